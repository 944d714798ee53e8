namespace Flotilla.Game.Frame;

/// <summary>A state machine that forwards the three engine ticks to the active state when it takes them.</summary>
public class UpdateStateMachine : StateMachine
{
    public UpdateStateMachine()
    {
    }

    public virtual void UpdateState()
    {
        if (_activeState is IUpdateState s)
        {
            s.Update();
        }
    }

    public virtual void FixedUpdateState()
    {
        if (_activeState is IFixedUpdateState s)
        {
            s.FixedUpdate();
        }
    }

    public virtual void LateUpdateState()
    {
        if (_activeState is ILateUpdateState s)
        {
            s.LateUpdate();
        }
    }

    public IExitableState? GetActiveState() => _activeState;
}
