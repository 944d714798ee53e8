using System;
using System.Diagnostics;
using System.IO;
using Flotilla.Desktop.Gallery;
using Flotilla.Desktop.Rendering;
using Flotilla.Engine;
using Flotilla.Game.Services;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>
/// Opens the raylib window and drives a runtime with real time: per frame it updates the screen size,
/// runs <see cref="GameRuntime.Frame"/>, draws the scene and the UI, then <see cref="GameRuntime.EndFrame"/>.
/// Keys: F3 debug overlay, F11 fullscreen. Minimised, it keeps the game running but draws nothing.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>Runs until the window closes (or the screenshot or frame limit is reached); returns the exit code.</summary>
    public static int Run(GameRuntime runtime, WindowOptions options)
    {
        if (!DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"flotilla: cannot open a window: {why}");
            return NoDisplay;
        }

        if (options.Scene is not null && !string.Equals(options.Scene, "gallery", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"flotilla: unknown scene '{options.Scene}' (the window knows \"gallery\")");
            return 2;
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
            return NoDisplay;
        }

        try
        {
            Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
            Rl.Raylib.SetWindowMinSize(120, 200);
            if (options.Fullscreen)
            {
                Rl.Raylib.ToggleBorderlessWindowed();
            }

            return Loop(runtime, options);
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static int Loop(GameRuntime runtime, WindowOptions options)
    {
        using var textures = new GpuTextures();
        using var fonts = new FontLibrary();
        using var scene = new SceneRenderer(textures);
        textures.Load();
        fonts.Load();
        scene.Load();
        var ui = new UiRenderer(textures, fonts);
        var overlay = new DebugOverlay(fonts) { mode = Math.Clamp(options.DebugOverlay, 0, 2) };

        // A source set before the window opens (the autopilot's) is kept.
        runtime.Input.source ??= new RaylibInputSource();
        runtime.Screen.width = Rl.Raylib.GetScreenWidth();
        runtime.Screen.height = Rl.Raylib.GetScreenHeight();
        if (options.Scene is not null)
        {
            using var current = runtime.MakeCurrent();
            GalleryScene.Build(runtime);
        }

        var shake = runtime.Host.Get<IHapticsPlayer>() as CameraShakeHaptics;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        double updateMs = 0;
        double renderMs = 0;
        var everFocused = false;
        var cap = options.Uncapped ? 0 : (runtime.Time.targetFrameRate > 0 ? runtime.Time.targetFrameRate : 60);
        Rl.Raylib.SetTargetFPS(cap);

        while (!Rl.Raylib.WindowShouldClose() && options.StopRequested?.Invoke() != true)
        {
            var now = clock.Elapsed.TotalSeconds;
            var realDelta = frames == 0 ? 1.0 / 60.0 : now - last;
            last = now;

            if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11))
            {
                Rl.Raylib.ToggleBorderlessWindowed();
            }

            if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F3))
            {
                overlay.Cycle();
            }

            var w = Rl.Raylib.GetScreenWidth();
            var h = Rl.Raylib.GetScreenHeight();
            runtime.Screen.width = w;
            runtime.Screen.height = h;
            options.BeforeFrame?.Invoke(runtime);

            // Losing focus pauses the game (no time passes). Only once focus was seen: an X server
            // without a window manager never reports it, and the game must run there too.
            var focused = Rl.Raylib.IsWindowFocused();
            everFocused |= focused;
            var paused = everFocused && !focused && options.ScreenshotPath is null && options.MaxFrames == 0;

            var t0 = clock.Elapsed.TotalMilliseconds;
            // Float-exact, as a recorded run keeps it, so that a replay steps with the very same times.
            runtime.Frame(paused ? 0.0 : (float)realDelta);
            var t1 = clock.Elapsed.TotalMilliseconds;

            var offset = shake?.Advance((float)realDelta) ?? System.Numerics.Vector3.Zero;
            if (shake is not null && shake.TakeRumble(out var strength, out var seconds) && Rl.Raylib.IsGamepadAvailable(0))
            {
                Rl.Raylib.SetGamepadVibration(0, strength, strength * 0.6f, seconds);
            }

            if (Rl.Raylib.IsWindowMinimized() && options.ScreenshotPath is null)
            {
                runtime.EndFrame();
                Rl.Raylib.PollInputEvents();
                Rl.Raylib.WaitTime(0.05);
                continue;
            }

            Rl.Raylib.BeginDrawing();
            scene.Draw(runtime, w, h, offset, (float)runtime.Time.unscaledTime);
            if (scene.hasCamera)
            {
                overlay.DrawWorld(runtime, scene.lastCamera);
            }

            ui.Draw(runtime, w, h);
            var drawCalls = scene.drawCalls + ui.drawCalls;
            overlay.Draw(runtime, updateMs, renderMs, drawCalls, scene.instancesDrawn, scene.culled);
            frames++;

            if (options.ScreenshotPath is not null && frames >= Math.Max(1, options.ScreenshotFrames))
            {
                var ok = SaveScreenshot(options.ScreenshotPath);
                Rl.Raylib.EndDrawing();
                runtime.EndFrame();
                return ok ? 0 : 1;
            }

            Rl.Raylib.EndDrawing();
            var t2 = clock.Elapsed.TotalMilliseconds;
            runtime.EndFrame();
            var t3 = clock.Elapsed.TotalMilliseconds;

            updateMs = (t1 - t0) + (t3 - t2);
            renderMs = t2 - t1;
            overlay.Record(t3 - t0);
            options.OnFrame?.Invoke(new FrameTiming(updateMs, renderMs, t3 - t0, drawCalls, scene.instancesDrawn));
            if (options.MaxFrames > 0 && frames >= options.MaxFrames)
            {
                break;
            }
        }

        return 0;
    }

    private static bool SaveScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Rl.Raylib.LoadImageFromScreen();
        var ok = Rl.Raylib.ExportImage(image, full);
        Rl.Raylib.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine($"flotilla: could not write the screenshot to {full}");
        }

        return ok;
    }

    /// <summary>Raylib crashes the process when no display exists, so look first.</summary>
    public static bool DisplayAvailable(out string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = string.Empty;
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            why = "DISPLAY is not set; run with --headless, or start an X server (e.g. Xvfb :99) and set DISPLAY";
            return false;
        }

        // A local display ":N" has a socket; a stale DISPLAY would otherwise crash inside GLFW.
        if (!string.IsNullOrEmpty(display) && LocalDisplayNumber(display) is { } n && !File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            why = $"DISPLAY is {display} but no X server is listening there (/tmp/.X11-unix/X{n} is missing)";
            return false;
        }

        why = string.Empty;
        return true;
    }

    /// <summary>N for ":N" or ":N.S"; null for remote or unusual displays.</summary>
    internal static int? LocalDisplayNumber(string display)
    {
        if (display.Length < 2 || display[0] != ':')
        {
            return null;
        }

        var end = display.IndexOf('.', StringComparison.Ordinal);
        var digits = end < 0 ? display[1..] : display[1..end];
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
