using System;
using System.IO;
using System.Runtime.ExceptionServices;
using Flotilla.Desktop.Headless;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;

namespace Flotilla.Desktop.Cli;

/// <summary>
/// Makes the runtime and the game in the order a start needs: the runtime with its preferences, a
/// replay's preferences, the start-level choice, the host's services, then the session on the
/// checked content. A window run makes it on another thread while its GL context is made, so it
/// keeps what failed instead of throwing, and <see cref="Launcher"/> reports it as before.
/// </summary>
internal sealed class GameSetUp
{
    private ExceptionDispatchInfo? _crash;

    private GameSetUp(GameRuntime runtime)
    {
        Runtime = runtime;
    }

    public GameRuntime Runtime { get; }

    /// <summary>The preferences as the game starts with them (what a recording keeps).</summary>
    public string PrefsAtStart { get; private set; } = string.Empty;

    /// <summary>Why a replay's preferences could not be restored; the game was not started then.</summary>
    public string? BadReplayPrefs { get; private set; }

    /// <summary>The content or data problem that stopped the start (a one-line report, exit code 1).</summary>
    public Exception? CannotStart { get; private set; }

    public GameSession? Session { get; private set; }

    /// <param name="analytics">The analytics sinks the host's services write to.</param>
    public static GameSetUp Make(RuntimeOptions runtimeOptions, LaunchOptions options, Recording? replay, JsonLinesAnalytics analytics, ContentPreload preload, WarmupStarter warmups)
    {
        var setUp = new GameSetUp(new GameRuntime(runtimeOptions));
        try
        {
            setUp.Start(options, replay, analytics, preload, warmups);
        }
        catch (Exception e)
        {
            setUp._crash = ExceptionDispatchInfo.Capture(e);
        }

        return setUp;
    }

    /// <summary>Throws what escaped the set-up unexpectedly, where it would have been thrown on one thread.</summary>
    public void RethrowCrash() => _crash?.Throw();

    private void Start(LaunchOptions options, Recording? replay, JsonLinesAnalytics analytics, ContentPreload preload, WarmupStarter warmups)
    {
        var runtime = Runtime;
        if (replay is not null && !replay.TryRestorePrefs(runtime.Prefs, out var badPrefs))
        {
            BadReplayPrefs = badPrefs;
            return;
        }

        HostWiring.Install(runtime, options.Headless ? new CountingHaptics() : WindowLauncher.CreateHaptics(runtime), analytics, analytics);
        if (options.Level is { } level)
        {
            runtime.Prefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
            runtime.Prefs.SetInt(PrefsContainer.HARD_START_LEVEL_ID, level);
        }

        PrefsAtStart = Recording.PrefsText(runtime.Prefs);
        try
        {
            var content = preload.Take();
            Session = GameSession.Start(runtime, content, warmups);

            // Half a second before the level starts, off the threads that make the window and the game.
            warmups.Start(GameWarmups.LevelStart);
            if (options.Dev)
            {
                DeveloperAids.Install(runtime, content);
            }
        }
        catch (Exception e) when (e is GameStartException or ContentException or IOException or UnauthorizedAccessException)
        {
            CannotStart = e;
        }
    }
}
