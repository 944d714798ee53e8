using System;
using System.Text;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;

namespace Flotilla.Game.Hosting;

/// <summary>
/// One start of the game on a runtime: validates the content, opens the entry scene (whose
/// <see cref="GamePreloader"/> starts everything) and answers what a host wants to report.
/// </summary>
public sealed class GameSession
{
    private GameSession(GameRuntime runtime, GamePreloader preloader)
    {
        Runtime = runtime;
        Preloader = preloader;
    }

    public GameRuntime Runtime { get; }

    public GamePreloader Preloader { get; }

    /// <summary>Class name of the active game state, or null.</summary>
    public string? StateName => Preloader.Service?.StateMachine.GetActiveState()?.GetType().Name;

    /// <summary>A level is loaded: the first level load has finished (the curtain may still cover it).</summary>
    public bool LevelLoaded => Preloader.Service?.StateMachine.GetActiveState() is not null and not LoadLevelState;

    public PersistentProgress? Progress => ServicesContainer.Instance.Get<PersistentProgressService>().PersistentProgress;

    /// <summary>
    /// Checks the host's services, validates every content file and runs every content rule (levels included), then opens the
    /// entry scene; a problem is a <see cref="GameStartException"/> listing all of them.
    /// </summary>
    /// <param name="warmups">
    /// The host's warm-ups, where the session starts <see cref="GameWarmups.Session"/> unless the host
    /// has already; without them the session starts its own.
    /// </param>
    public static GameSession Start(GameRuntime runtime, ContentLibrary content, WarmupStarter? warmups = null)
    {
        var missing = HostWiring.Missing(runtime);
        if (missing.Count > 0)
        {
            throw new GameStartException($"The host has not installed the service(s) {string.Join(", ", missing)}; install them with {nameof(HostWiring)}.{nameof(HostWiring.Install)}.");
        }

        var problems = content.ValidateAll();
        if (problems.Count > 0)
        {
            var text = new StringBuilder($"{problems.Count} problem(s) in the content folder {content.root}:");
            foreach (var p in problems)
            {
                text.Append('\n').Append("  ").Append(p.Message);
            }

            throw new GameStartException(text.ToString());
        }

        ContentSceneSource scenes;
        try
        {
            scenes = new ContentSceneSource(content);
            scenes.LoadAll();
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException or System.IO.IOException)
        {
            throw new GameStartException("The scene list cannot be used: " + e.Message, e);
        }

        if (scenes.sceneCount < 2)
        {
            throw new GameStartException($"The scene list {ContentLibrary.BuildListPath} needs the entry scene and at least one level scene; it has {scenes.sceneCount}.");
        }

        try
        {
            runtime.Physics.ApplySettings(PhysicsSettings.Load(content.root));
        }
        catch (FormatException e)
        {
            throw new GameStartException(e.Message, e);
        }

        // The runtime's first-call work for the menu, the level load and the battle runs alongside, not in their frames.
        (warmups ?? new WarmupStarter()).Start(GameWarmups.Session);

        ServicesContainer.Reset();

        runtime.Scenes.SetSource(scenes);
        using var current = runtime.MakeCurrent();
        runtime.Scenes.LoadSceneImmediately(0);
        var preloader = EngineObject.FindObjectOfType<GamePreloader>()
            ?? throw new GameStartException($"The entry scene {scenes.GetScenePath(0)} holds no GamePreloader.");
        return new GameSession(runtime, preloader);
    }
}
