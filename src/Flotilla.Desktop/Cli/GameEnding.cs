using System;
using Flotilla.Engine;
using Flotilla.Game.Services;

namespace Flotilla.Desktop.Cli;

/// <summary>
/// The one way a game ends, whether the window closed, a signal came or an exception escaped:
/// preferences saved, analytics flushed, once. A crash also goes into flotilla.log with its stack
/// and leaves one line on the terminal that points there.
/// </summary>
internal sealed class GameEnding
{
    private readonly GameRuntime _runtime;
    private readonly JsonLinesAnalytics _analytics;
    private readonly object _gate = new();
    private bool _finished;

    public GameEnding(GameRuntime runtime, JsonLinesAnalytics analytics)
    {
        _runtime = runtime;
        _analytics = analytics;
    }

    /// <summary>Saves and flushes (once); later calls do nothing.</summary>
    public void Finish()
    {
        lock (_gate)
        {
            if (_finished)
            {
                return;
            }

            _finished = true;
            Try("flush analytics", _analytics.Flush);
            // A failed save is already in the log and on the terminal (the store says so once).
            Try("save the preferences", () => _runtime.Prefs.Save());
        }
    }

    /// <summary>Logs <paramref name="exception"/>, saves what can be saved and returns the exit code.</summary>
    public int Crash(object exception)
    {
        var log = _runtime.Log;
        Try("log the crash", () => log.Write(LogLevel.Error, $"Unhandled exception: {exception}", terminal: false));
        Finish();
        var where = log.FilePath is { } path ? $"; details in {path}" : string.Empty;
        var what = exception is Exception e ? $"{e.GetType().Name}: {e.Message}" : exception.ToString();
        Console.Error.WriteLine($"flotilla: crashed ({what}){where}");
        return ExitCodes.Crashed;
    }

    private void Try(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // Last resort: one failure must not keep the others from running.
            Console.Error.WriteLine($"flotilla: could not {what}: {e.Message}");
        }
    }
}
