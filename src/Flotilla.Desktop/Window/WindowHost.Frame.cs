using System;
using System.Diagnostics;
using System.Numerics;
using Flotilla.Desktop.Gallery;
using Flotilla.Desktop.Rendering;
using Flotilla.Engine;
using Flotilla.Game.UI.Settings;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>
/// One window frame, in this order:
/// 1. clock: the real time since the last frame;
/// 2. hotkeys (F11 fullscreen, F3 overlay), screen size, the host's before-frame hook;
/// 3. focus: a window that lost focus runs its game frame with no time passing;
/// 4. the game frame (<see cref="GameRuntime.Frame"/>);
/// 5. camera shake and gamepad rumble;
/// 6. minimised: end the game frame and idle, drawing nothing;
/// 7. drawing: in the first frames a pipeline warm-up (see <see cref="WarmUpBeforeClear"/>), then scene, world wireframes, UI, overlay;
/// 8. screenshot, which ends the run;
/// 9. <see cref="GameRuntime.EndFrame"/> once the draw calls are issued, present, timing;
/// 10. in the first frames, one piece of set-up or warm-up (see <see cref="WarmUpAfterPresent"/>);
/// 11. wait out the frame budget, polling input every 2 ms so that quick clicks and key taps survive.
/// </summary>
public sealed partial class WindowHost
{
    private readonly GameRuntime _runtime;
    private readonly WindowOptions _options;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly DebugOverlay _overlay;
    private readonly FontLibrary _fonts;
    private readonly GpuTextures _textures;
    private readonly CameraShakeHaptics? _shake;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private double _slot;
    private int _frames;
    private double _updateMs;
    private double _renderMs;
    private bool _everFocused;
    private bool _focusLost;
    private double _frameBudget;
    private RaylibInputSource? _input;
    private WindowControl? _control;
    private X11RawClicks? _rawClicks;
    private int _exitCode = -1;

    // Per-frame values handed from one step to the next.
    private double _realDelta;
    private int _width;
    private int _height;
    private Vector3 _shakeOffset;
    private double _frameStart;
    private double _afterUpdate;

    private WindowHost(GameRuntime runtime, WindowOptions options, SceneRenderer scene, UiRenderer ui, DebugOverlay overlay, FontLibrary fonts, GpuTextures textures)
    {
        _fonts = fonts;
        _textures = textures;
        _runtime = runtime;
        _options = options;
        _scene = scene;
        _ui = ui;
        _overlay = overlay;
        _shake = options.Shake;
        _last = _clock.Elapsed.TotalSeconds;
        _input = RaylibSource(runtime.Input.source);
    }

    private static int Loop(GameRuntime runtime, WindowOptions options)
    {
        using var textures = new GpuTextures();
        using var fonts = new FontLibrary();
        using var scene = new SceneRenderer(textures);
        textures.Load();
        fonts.Load(runtime.Log);
        var ui = new UiRenderer(textures, fonts);
        var overlay = new DebugOverlay(fonts) { Mode = Math.Clamp(options.DebugOverlay, 0, 2) };

        // A source set before the window opens (the autopilot's) is kept.
        runtime.Input.source ??= new RaylibInputSource();
        runtime.Screen.width = Rl.Raylib.GetScreenWidth();
        runtime.Screen.height = Rl.Raylib.GetScreenHeight();
        if (options.Scene is not null)
        {
            using var current = runtime.MakeCurrent();
            GalleryScene.Build(runtime);
        }

        var host = new WindowHost(runtime, options, scene, ui, overlay, fonts, textures);
        host._control = new WindowControl();
        runtime.Host.Set<IWindowControl>(host._control);
        var cap = options.Uncapped ? 0 : (runtime.Time.targetFrameRate > 0 ? runtime.Time.targetFrameRate : 60);

        // The host paces frames itself so that it can poll input while it waits (see WaitForNextFrame).
        Rl.Raylib.SetTargetFPS(0);
        host._frameBudget = cap > 0 ? 1.0 / cap : 0.0;
        try
        {
            while (!Rl.Raylib.WindowShouldClose() && options.StopRequested?.Invoke() != true && host.RunFrame())
            {
            }
        }
        finally
        {
            host._rawClicks?.Dispose();
        }

        host.RememberWindowSize();

        return Math.Max(0, host._exitCode);
    }

    /// <summary>The window's own input source, also when a recorder wraps it.</summary>
    private static RaylibInputSource? RaylibSource(IInputSource? source) =>
        source as RaylibInputSource ?? (source as InputRecorder)?.Inner as RaylibInputSource;

    /// <summary>One frame; false when the run ends (screenshot taken or frame limit reached).</summary>
    private bool RunFrame()
    {
        TickClock();
        HandleHotkeys();
        _focusLost = FocusLost();
        RunGame(_focusLost);
        ShakeAndRumble();
        if (Minimised())
        {
            Idle();
            return true;
        }

        Draw();
        if (ScreenshotDue())
        {
            TakeScreenshot();
            return false;
        }

        Present();
        WarmUpAfterPresent(_frames);
        WaitForNextFrame();
        return !(_control?.quitRequested ?? false) && (_options.MaxFrames <= 0 || _frames < _options.MaxFrames);
    }
}
