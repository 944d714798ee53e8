/*
 * A state entered without data, through the one-type-argument Enter of IStateMachine.
 */
namespace Flotilla.Game.Frame;

public interface IState : IExitableState
{
    void Enter();
}
