/*
 * Switches states by type; the constraints reject a missing or mismatched payload at compile time.
 */
namespace Flotilla.Game.Frame;

public interface IStateMachine
{
    void Enter<TState>()
        where TState : class, IState;

    void Enter<TState, TPayload>(TPayload payload)
        where TState : class, IPayloadState<TPayload>;
}
