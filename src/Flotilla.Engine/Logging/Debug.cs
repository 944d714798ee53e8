/*
 * Forwards messages to the log of the runtime that GameRuntime.RequireCurrent returns, looked up
 * per call; null is logged as "null".
 */
namespace Flotilla.Engine;

/// <summary>Log of the current thread's runtime.</summary>
public static class Debug
{
    public static void Log(object? message) => GameRuntime.RequireCurrent().Log.Info(message?.ToString() ?? "null");

    public static void LogWarning(object? message) => GameRuntime.RequireCurrent().Log.Warning(message?.ToString() ?? "null");

    public static void LogError(object? message) => GameRuntime.RequireCurrent().Log.Error(message?.ToString() ?? "null");
}
