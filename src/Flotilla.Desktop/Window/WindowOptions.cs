using System;
using Flotilla.Engine;

namespace Flotilla.Desktop.Window;

/// <summary>How <see cref="OpenWindow.Open"/> opens and drives the window.</summary>
public sealed record WindowOptions
{
    /// <summary>Window size in pixels (portrait 9:16 by default).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>Save a PNG here after <see cref="ScreenshotFrames"/> frames and exit.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 120;

    /// <summary>"gallery" builds the showcase scene into the runtime before the first frame.</summary>
    public string? Scene { get; init; }

    /// <summary>Called before every frame (the autopilot feeds its axes here).</summary>
    public Action<GameRuntime>? BeforeFrame { get; init; }

    /// <summary>Stop after this many frames (0 = until the window closes); for benchmarks.</summary>
    public int MaxFrames { get; init; }

    /// <summary>No frame-rate cap and no vsync (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Receives each frame's timing (benchmarks, diagnostics).</summary>
    public Action<FrameTiming>? OnFrame { get; init; }

    /// <summary>Start with the debug overlay showing (0 off, 1 statistics, 2 with wireframes).</summary>
    public int DebugOverlay { get; init; }

    /// <summary>Filled with each frame's CPU time, draw calls and allocation (the window's run report).</summary>
    public WindowFrameStats? Stats { get; init; }

    /// <summary>The picture shake and pad rumble the game's haptics drive; none for a window without the game.</summary>
    public CameraShakeHaptics? Shake { get; init; }

    /// <summary>Polled once a frame: true ends the loop as closing the window does (signals).</summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>Store the windowed size at exit for the next start; off when the command line chose the size for this run.</summary>
    public bool RememberSize { get; init; } = true;

    /// <summary>Open the window hidden (tests; drawing and screenshots still work under X).</summary>
    public bool Hidden { get; init; }
}
