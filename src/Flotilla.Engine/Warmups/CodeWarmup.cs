using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Flotilla.Engine;

/// <summary>
/// Prepares the code of the engine, the physics library and the given assemblies, run as a
/// <see cref="WarmupItem.Code"/> item while the game starts: the runtime's first-call work (loading
/// types, binding precompiled code, compiling what was not precompiled) otherwise lands in the frames
/// that first run it, the level load and the battle's first seconds. Only code is prepared; no game
/// code runs and no game state is touched.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Prepares the engine, the physics library and <paramref name="more"/>.</summary>
    /// <returns>How many methods and constructors were prepared.</returns>
    public static int Prepare(params Assembly[] more)
    {
        ArgumentNullException.ThrowIfNull(more);
        var assemblies = new Assembly[more.Length + 2];
        assemblies[0] = typeof(CodeWarmup).Assembly;
        assemblies[1] = typeof(Jitter2.World).Assembly;
        more.CopyTo(assemblies, 2);
        return PrepareAll(assemblies);
    }

    private static int PrepareAll(Assembly[] assemblies)
    {
        UseValueTypeCollections();
        var prepared = 0;
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }

            foreach (var type in types)
            {
                // Open generics have no code of their own until instantiated.
                if (type is null || type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared))
                {
                    prepared += TryPrepare(method) ? 1 : 0;
                }

                foreach (var ctor in type.GetConstructors(Declared))
                {
                    prepared += TryPrepare(ctor) ? 1 : 0;
                }
            }
        }

        return prepared;
    }

    /// <summary>
    /// Collections over value types have their code compiled at first use, not ahead of time, and
    /// preparing methods does not reach it. These are the ones a level's first frames would compile
    /// (the trigger pass's pair list and its sort, float tables keyed by name, the removal and
    /// signal lists), used once here on throw-away instances; every reference type shares one copy.
    /// </summary>
    private static void UseValueTypeCollections()
    {
        const int n = 20;
        var pairs = new List<TriggerPair>(1);
        var keys = new ulong[n];
        for (var i = 0; i < n; i++)
        {
            pairs.Add(default);
            keys[i] = (ulong)((i * 7) % n);
        }

        // More than the sort's small-range cut-off, so its partitioning is compiled too.
        Array.Sort(keys, pairs.ToArray(), 0, n);

        var floats = new Dictionary<string, float> { ["a"] = 1f };
        floats.TryGetValue("a", out _);
        var timed = new List<(object, double)>();
        timed.EnsureCapacity(n);
        var ordered = new List<(object, int)> { (timed, 0) };
        ordered.Insert(0, (floats, 1));
    }

    private static bool TryPrepare(MethodBase m)
    {
        // Type initialisers are left to run when the game first needs them, as always.
        if (m.IsAbstract || m.ContainsGenericParameters || (m.IsConstructor && m.IsStatic) || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException)
        {
            return false;
        }
    }
}
