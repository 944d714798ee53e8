using System;
using System.Runtime.ExceptionServices;
using System.Threading;
using Flotilla.Engine;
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

    /// <summary>The checked library; rethrows what opening or checking it threw.</summary>
    public ContentLibrary Take()
    {
        _thread.Join();
        _failure?.Throw();
        return _library!;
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
