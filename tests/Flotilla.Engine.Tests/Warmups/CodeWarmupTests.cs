/*
 * Checks that a code warm-up prepares methods without executing them. The test runs a code item
 * over its own assembly, then looks at a flag that Touchy's initialiser, constructor and methods
 * would have set, and compares the prepared count with the engine's own methods.
 */
using System;
using System.Reflection;
using Xunit;

namespace Flotilla.Engine.Tests.Warmups;

public class CodeWarmupTests
{
    /// <summary>
    /// The flag lives outside Touchy because reading a static of Touchy could itself run the type
    /// initialiser that sets it.
    /// </summary>
    private static class Initialised
    {
        public static bool Ran;
    }

    /// <summary>Has a type initialiser with a visible effect and methods that would show they ran.</summary>
    private sealed class Touchy
    {
        public static readonly int Value = Mark();

        public Touchy()
        {
            Initialised.Ran = true;
        }

        public static int Read() => Value + Mark();

        private static int Mark()
        {
            Initialised.Ran = true;
            return 1;
        }
    }

    [Fact]
    public void Prepares_the_engine_and_the_given_code_without_running_any_of_it()
    {
        var warmup = new WarmupStarter().Start(WarmupItem.Code("code warm-up", typeof(CodeWarmupTests).Assembly));
        Assert.True(warmup.Wait(TimeSpan.FromMinutes(1)), "the warm-up did not finish");
        Assert.Null(warmup.Failure);

        Assert.False(Initialised.Ran, "the warm-up ran game code or a type initialiser");
        var engineMethods = 0;
        foreach (var type in typeof(GameRuntime).Assembly.GetTypes())
        {
            if (!type.ContainsGenericParameters)
            {
                engineMethods += type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static).Length;
            }
        }

        // Nearly every concrete engine method is prepared, and the given assembly's and the physics library's on top.
        Assert.True(warmup.Count > engineMethods, $"prepared {warmup.Count}, the engine alone declares {engineMethods}");
        // Read gives Value + Mark(), 1 + 1 = 2. Running it now proves that the flag does get set,
        // so the earlier False was not empty.
        Assert.Equal(1, Touchy.Read() - 1);
        Assert.True(Initialised.Ran);
    }
}
