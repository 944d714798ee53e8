using System;
using System.Collections.Generic;
using System.Runtime.ExceptionServices;
using System.Threading;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Cli;

/// <summary>
/// Opens and checks the content folder on a thread of its own from the first moment of the run,
/// while the runtime, the sounds and the window are made; the game's own check then finds every
/// file read and every rule run, and reports the same problems. A failure surfaces where the
/// library is taken, as it would have been thrown there.
/// </summary>
internal sealed class ContentPreload
{
    private readonly Thread _thread;
    private ContentLibrary? _library;
    private ExceptionDispatchInfo? _failure;

    private ContentPreload()
    {
        _thread = new Thread(Load) { IsBackground = true, Name = "content check" };
    }

    /// <summary>
    /// Starts the check: the first thing a run does, before its options are read, since it needs none of
    /// them. A run that needs no content (help, version, a bad option) leaves it behind unfinished.
    /// </summary>
    public static ContentPreload Start()
    {
        var preload = new ContentPreload();
        preload._thread.Start();
        return preload;
    }

    /// <summary>
    /// Starts the warm-ups beside the check: two that run the check's first steps (its listings, its
    /// first parse) and the generic code over value types it and the level load meet first, ahead of it
    /// on throw-away input; and the code warm-up, which prepares the engine's and the game's code.
    /// </summary>
    public void StartWarmUps()
    {
        StartWarmUp(WarmListings, "content warm-up: listings");
        StartWarmUp(WarmFirstUses, "content warm-up: first uses");
        CodeWarmup.Start(typeof(GameContent).Assembly);
    }

    /// <summary>The checked library; rethrows what opening or checking it threw.</summary>
    public ContentLibrary Take()
    {
        _thread.Join();
        _failure?.Throw();
        return _library!;
    }

    /// <summary>A warm-up runs beside the check and changes nothing: whatever stops it only leaves that code cold.</summary>
    private static void StartWarmUp(Action work, string name)
    {
        new Thread(Run) { IsBackground = true, Name = name }.Start();

        void Run()
        {
            try
            {
                work();
            }
            catch (Exception)
            {
                // The check and the game meet the same code again and report their own failures.
            }
        }
    }

    /// <summary>The check's first file parse, then the value-type generic code of the check and the level load.</summary>
    private static void WarmFirstUses()
    {
        ContentWarmup.ReadAndParse();
        ContentWarmup.GenericsOverValues();

        // The game's own: projectile pools are keyed by their type, a connector queues its requests.
        var byType = EqualityComparer<ProjectileType>.Default;
        _ = byType.Equals(ProjectileType.Bullet, ProjectileType.StraightRocket) || byType.GetHashCode(ProjectileType.Bullet) == 0;
        _ = new List<PlatformConnector.ConnectionRequest>();
        FirstUseWarmup.LevelLoad();
    }

    /// <summary>The game's type list and the folder listing: what the check does before its first file.</summary>
    private static void WarmListings()
    {
        ContentWarmup.ListTypes(typeof(GameContent).Assembly);
        ContentWarmup.ListFolder();
    }

    private void Load()
    {
        try
        {
            var content = GameContent.Open();
            content.StartReadAhead();
            content.ValidateAll();
            _library = content;
        }
        catch (Exception e)
        {
            // Taken where the library is taken, as if the check had run there.
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
