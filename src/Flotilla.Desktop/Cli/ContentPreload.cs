using System.Threading;
using System.Threading.Tasks;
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
    private readonly Task<ContentLibrary> _load;

    private ContentPreload(Task<ContentLibrary> load)
    {
        _load = load;
    }

    /// <summary>
    /// Starts the check, and the code warm-up beside it: the check runs the content compiler's code
    /// for the first time, and the warm-up prepares the engine's first.
    /// </summary>
    public static ContentPreload Start()
    {
        var load = Task.Factory.StartNew(Load, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        CodeWarmup.Start(typeof(GameContent).Assembly);
        return new ContentPreload(load);
    }

    /// <summary>The checked library; rethrows what opening or checking it threw.</summary>
    public ContentLibrary Take() => _load.GetAwaiter().GetResult();

    private static ContentLibrary Load()
    {
        var content = GameContent.Open();
        content.ValidateAll();
        return content;
    }
}
