using System;
using System.Collections.Generic;

namespace Flotilla.Game.Frame;

/// <summary>One object per state type; a switch exits the old state before the new one becomes active and is entered.</summary>
public abstract class StateMachine : IStateMachine
{
    protected Dictionary<Type, IExitableState> _states = new();
    protected IExitableState? _activeState;

    protected StateMachine()
    {
    }

    public void Enter<TState>()
        where TState : class, IState
    {
        var state = ChangeState<TState>();
        state.Enter();
    }

    public void Enter<TState, TPayload>(TPayload payload)
        where TState : class, IPayloadState<TPayload>
    {
        var state = ChangeState<TState>();
        state.Enter(payload);
    }

    private TState ChangeState<TState>()
        where TState : class, IExitableState
    {
        _activeState?.Exit();
        var state = GetState<TState>();
        _activeState = state;
        return state;
    }

    private TState GetState<TState>()
        where TState : class, IExitableState => (TState)_states[typeof(TState)];
}
