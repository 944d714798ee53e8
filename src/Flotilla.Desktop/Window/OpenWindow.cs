using System;
using Flotilla.Desktop.Cli;
using System.Threading.Tasks;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>
/// The raylib window and its GL context, open before the game exists: the context takes longer to
/// make than the runtime and content, so the two are made side by side. Disposing closes the window.
/// </summary>
public sealed class OpenWindow : IDisposable
{
    /// <summary>What the game's first frame shows before any scene has a camera (the entry scene's sky).</summary>
    internal static readonly Engine.Color EmptySky = new(0.75f, 0.88f, 0.96f, 1f);

    private bool _closed;

    private OpenWindow()
    {
    }

    /// <summary>When the first frame (a waiting frame or the game's) was presented; null before.</summary>
    public DateTime? FirstPresentedAt { get; private set; }

    /// <summary>Opens the window for <paramref name="options"/>; null with the exit code when it cannot.</summary>
    public static OpenWindow? Open(WindowOptions options, out int code)
    {
        code = 0;
        if (!WindowHost.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"flotilla: cannot open a window: {why}");
            code = ExitCodes.NoDisplay;
            return null;
        }

        if (options.Scene is not null && !string.Equals(options.Scene, "gallery", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"flotilla: unknown scene '{options.Scene}' (the window knows \"gallery\")");
            code = ExitCodes.Usage;
            return null;
        }

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (!options.Uncapped && options.ScreenshotPath is null)
        {
            flags |= Rl.ConfigFlags.VSyncHint;
        }

        if (options.Hidden)
        {
            flags |= Rl.ConfigFlags.HiddenWindow;
        }

        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), "Flotilla");
        if (!Rl.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("flotilla: the window could not be opened (no OpenGL 3.3 context?)");
            code = ExitCodes.NoDisplay;
            return null;
        }

        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(120, 200);
        WindowIcon.Apply();
        if (options.Fullscreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }

        return new OpenWindow();
    }

    /// <summary>
    /// Shows the empty sky, as the game's own first frame does, at once and then until
    /// <paramref name="setUp"/> is done, so the window stays responsive while the game is made.
    /// </summary>
    public void ShowUntil(Task setUp)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        do
        {
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(Rendering.Space.ToRl(EmptySky));
            Rl.Raylib.EndDrawing();
            FirstPresentedAt ??= DateTime.Now;

            // Frame-paced wait that wakes as soon as the set-up ends.
            ((IAsyncResult)setUp).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(1.0 / 60.0));
        }
        while (!setUp.IsCompleted);
    }

    public void Dispose()
    {
        if (!_closed)
        {
            _closed = true;
            Rl.Raylib.CloseWindow();
        }
    }
}
