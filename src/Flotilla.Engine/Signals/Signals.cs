namespace Flotilla.Engine;

/// <summary>Signal bus of the current thread's runtime.</summary>
public static class Signals
{
    public static T Get<T>()
        where T : class, new() => GameRuntime.RequireCurrent().Signals.Get<T>();

    public static void Clear() => GameRuntime.RequireCurrent().Signals.Clear();
}
