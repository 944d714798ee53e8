using System;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Flotilla.Engine;

/// <summary>
/// Prepares the code of the engine, the physics library and the given assemblies, run as a
/// <see cref="WarmupItem.Code"/> item while the game starts: the runtime's first-call work (loading
/// types, binding precompiled code, compiling what was not precompiled) otherwise lands in the frames
/// that first run it, the level load and the battle's first seconds. Only code is prepared; no game
/// code runs and no game state is touched. The runtime library's generic code over value types is not
/// reached this way; <see cref="FirstUseWarmup"/> runs it.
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
