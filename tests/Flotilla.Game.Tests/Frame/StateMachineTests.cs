/*
 * Checks the order of calls in UpdateStateMachine by comparing one shared log. Machine fills the
 * state table with states that hold a reference back to it, and they append their calls to
 * Machine.Log. A switch exits the old state, makes the new one active and then enters it, while a
 * tick reaches the active state only if that state has the matching interface.
 */
using System;
using System.Collections.Generic;
using Flotilla.Game.Frame;
using Xunit;

namespace Flotilla.Game.Tests.Frame;

public class StateMachineTests
{
    [Fact]
    public void Switch_exits_before_enter_and_the_new_state_is_active_during_its_enter()
    {
        var m = new Machine();
        m.Enter<A>();
        m.Enter<B>();
        Assert.Equal(new[] { "A.Enter", "A.Exit", "B.Enter(active=B)" }, m.Log);
    }

    [Fact]
    public void A_state_may_switch_from_inside_its_own_enter()
    {
        var m = new Machine();
        // Hop.Enter runs inside this call, so the nested switch to P finishes first; P must still
        // be active once the outer call returns.
        m.Enter<Hop>();
        Assert.IsType<P>(m.GetActiveState());
        Assert.Equal(new[] { "Hop.Enter", "Hop.Exit", "P.Enter(7)" }, m.Log);
    }

    [Fact]
    public void Reentering_the_active_state_exits_then_enters_the_same_object()
    {
        var m = new Machine();
        m.Enter<A>();
        var a = m.GetActiveState();
        m.Enter<A>();
        Assert.Same(a, m.GetActiveState());
        Assert.Equal(new[] { "A.Enter", "A.Exit", "A.Enter" }, m.Log);
    }

    [Fact]
    public void Unknown_state_fails_after_the_old_state_exited_and_keeps_it_active()
    {
        var m = new Machine();
        m.Enter<A>();
        // The lookup of Missing comes after A.Exit, so the throw leaves A active although it has
        // already been exited.
        Assert.Throws<KeyNotFoundException>(() => m.Enter<Missing>());
        Assert.IsType<A>(m.GetActiveState());
        Assert.Equal("A.Exit", m.Log[^1]);
    }

    [Fact]
    public void Ticks_reach_only_states_that_take_them()
    {
        var m = new Machine();
        // Before the first Enter there is no active state, and ticks must then do nothing.
        m.UpdateState();
        m.FixedUpdateState();
        m.LateUpdateState();
        Assert.Empty(m.Log);
        m.Enter<A>();
        // Five ticks follow and three are logged: A takes no FixedUpdate and B takes no Update.
        m.UpdateState();
        m.FixedUpdateState();
        m.Enter<B>();
        m.UpdateState();
        m.FixedUpdateState();
        m.LateUpdateState();
        Assert.Equal(new[] { "A.Enter", "A.Update", "A.Exit", "B.Enter(active=B)", "B.Fixed", "B.Late" }, m.Log);
    }

    private sealed class Machine : UpdateStateMachine
    {
        public readonly List<string> Log = new();

        public Machine()
        {
            // Enter finds a state by its type argument, so each key must be the state's own class;
            // Missing has no entry, which makes Enter<Missing> throw.
            _states = new Dictionary<Type, IExitableState>
            {
                [typeof(A)] = new A(this),
                [typeof(B)] = new B(this),
                [typeof(Hop)] = new Hop(this),
                [typeof(P)] = new P(this),
            };
        }
    }

    private sealed class A(Machine m) : IState, IUpdateState
    {
        public void Enter() => m.Log.Add("A.Enter");

        public void Exit() => m.Log.Add("A.Exit");

        public void Update() => m.Log.Add("A.Update");
    }

    private sealed class B(Machine m) : IState, IFixedUpdateState, ILateUpdateState
    {
        /// <summary>
        /// Logs B as active only if the machine switches its active state before it calls Enter.
        /// </summary>
        public void Enter() => m.Log.Add($"B.Enter(active={m.GetActiveState()?.GetType().Name})");

        public void Exit() => m.Log.Add("B.Exit");

        public void FixedUpdate() => m.Log.Add("B.Fixed");

        public void LateUpdate() => m.Log.Add("B.Late");
    }

    private sealed class Hop(Machine m) : IState
    {
        public void Enter()
        {
            m.Log.Add("Hop.Enter");
            m.Enter<P, int>(7);
        }

        public void Exit() => m.Log.Add("Hop.Exit");
    }

    private sealed class P(Machine m) : IPayloadState<int>
    {
        public void Enter(int payload) => m.Log.Add($"P.Enter({payload})");

        public void Exit() => m.Log.Add("P.Exit");
    }

    private sealed class Missing : IState
    {
        public void Enter()
        {
        }

        public void Exit()
        {
        }
    }
}
