using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Random draws of the current thread's runtime: integers [a, b), floats [a, b].</summary>
public static class Random
{
    private static RandomSource R => GameRuntime.RequireCurrent().Random;

    public static float value => R.value;

    public static Vector3 insideUnitSphere => R.insideUnitSphere;

    public static Vector2 insideUnitCircle => R.insideUnitCircle;

    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => R.Range(min, max);

    public static void InitState(int seed) => R.InitState(seed);
}
