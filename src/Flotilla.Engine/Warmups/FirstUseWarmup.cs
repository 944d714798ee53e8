using System;
using System.Buffers;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Flotilla.Engine;

/// <summary>
/// Runs, on throw-away values, the generic code over value types that the precompiled images leave to
/// the JIT (and preparing methods does not reach) and that a level's load and first frames meet first:
/// the runtime's removal list, the physics world's proxy bookkeeping, the trigger pass's pair list and
/// its sort, float tables keyed by name, signal listeners, the analytics writer's buffer. Every
/// reference type shares one copy of such code, so any reference type stands in for the game's. Run
/// in a first-use warm-up item while the content is checked, that code is ready when the load frame
/// reaches it. No game state is touched.
/// </summary>
public static class FirstUseWarmup
{
    // Left unoptimised so each call below stays a call: an inlined one would leave its callee cold.
    private const MethodImplOptions AsCalls = MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization;

    /// <summary>Runs the first uses of the level load and of the level's first frames.</summary>
    /// <returns>Whether the joint constraint's size check was found and prepared as well.</returns>
    [MethodImpl(AsCalls)]
    public static bool LevelLoad()
    {
        var removals = new List<(object, double)>();
        removals.EnsureCapacity(8);
        removals.Add((removals, 0));
        _ = removals.Count;

        // More pairs than the sort's small-range cut-off, so its partitioning is compiled too.
        const int n = 20;
        var pairs = new List<TriggerPair>(1);
        var keys = new ulong[n];
        for (var i = 0; i < n; i++)
        {
            pairs.Add(default);
            keys[i] = (ulong)((i * 7) % n);
        }

        Array.Sort(keys, pairs.ToArray(), 0, n);

        var floats = new Dictionary<string, float> { ["a"] = 1f };
        floats.TryGetValue("a", out _);

        var free = new Stack<int>(1);
        for (var i = 0; i < 3; i++)
        {
            free.Push(i);
        }

        _ = free.Pop();
        _ = free.Count;
        _ = new Stack<(object, bool)>().Count;

        var listeners = new List<(object, int)> { (floats, 0) };
        for (var i = 0; i < 5; i++)
        {
            listeners.Insert(0, (listeners, i));
        }

        var proxies = new TriggerProxy[2];
        Array.Resize(ref proxies, 4);
        var motion = new ProxyMotion[2];
        Array.Resize(ref motion, 4);
        var candidates = new TriggerCandidate[2];
        Array.Resize(ref candidates, 4);

        var bytes = new ArrayBufferWriter<byte>(64);
        bytes.GetSpan(1)[0] = (byte)' ';
        using (var writer = new Utf8JsonWriter(bytes))
        {
            writer.WriteStartObject();
            writer.WriteString("event", "level start");
            writer.WriteEndObject();
        }

        return PrepareSmallConstraintCheck();
    }

    /// <summary>The joint's constraint type, generic over its data, answers this when it is first linked.</summary>
    private static bool PrepareSmallConstraintCheck()
    {
        var getter = typeof(Jitter2.Dynamics.Constraints.BallSocket).BaseType?.GetProperty("IsSmallConstraint", BindingFlags.Public | BindingFlags.Instance)?.GetMethod;
        if (getter is null)
        {
            return false;
        }

        RuntimeHelpers.PrepareMethod(getter.MethodHandle);
        return true;
    }
}
