using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Services;

namespace Flotilla.Game.Hosting;

/// <summary>
/// The services every host gives the game: a haptics player, the analytics sinks and the game's
/// synthesised sounds (silent until a window host attaches a device). The headless
/// run, the window and the test hosts all install them here, and <see cref="GameSession.Start"/>
/// refuses a runtime that lacks one, naming it.
/// </summary>
public static class HostWiring
{
    public static void Install(GameRuntime runtime, IHapticsPlayer haptics, IDesignEventAnalytics designEvents, IParameterEventAnalytics? parameterEvents)
    {
        runtime.Host.Set(haptics);
        runtime.Host.Set(new AnalyticsBackends
        {
            ParameterEvents = parameterEvents,
            DesignEvents = designEvents,
            Social = new LoggedOutsideService("Social"),
        });
        GameSounds.Install(runtime);
    }

    /// <summary>Names of the services the game needs that <paramref name="runtime"/>'s host has not installed.</summary>
    public static List<string> Missing(GameRuntime runtime)
    {
        var missing = new List<string>();
        if (!runtime.Host.Has<IHapticsPlayer>())
        {
            missing.Add(nameof(IHapticsPlayer));
        }

        if (!runtime.Host.Has<AnalyticsBackends>())
        {
            missing.Add(nameof(AnalyticsBackends));
        }

        if (!runtime.Host.Has<GameSounds>())
        {
            missing.Add(nameof(GameSounds));
        }

        return missing;
    }
}
