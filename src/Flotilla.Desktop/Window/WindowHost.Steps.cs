using System;
using Flotilla.Engine;
using Flotilla.Game.UI.Settings;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>The steps of a window frame, in the order <see cref="RunFrame"/> calls them.</summary>
public sealed partial class WindowHost
{
    private void TickClock()
    {
        var now = _clock.Elapsed.TotalSeconds;
        _frameStart = now * 1000.0;
        _realDelta = _frames == 0 ? 1.0 / 60.0 : now - _last;
        _last = now;

        // Frames keep to one cadence: a frame that starts late (its predecessor overran) still ends
        // its wait when its successor is due, so a slow frame does not move every later frame. One
        // that starts more than a frame late (a stall, a minimised window) starts a new cadence.
        var due = _slot + _frameBudget;
        _slot = _frames == 0 || now - due > _frameBudget ? now : due;
    }

    private void HandleHotkeys()
    {
        if (Hotkey(KeyCode.F11, Rl.KeyboardKey.F11))
        {
            // Through the settings, so the choice is stored like the menu's.
            using var current = _runtime.MakeCurrent();
            new GameSettings(_runtime).ToggleFullscreen();
        }

        if (Hotkey(KeyCode.F3, Rl.KeyboardKey.F3))
        {
            _overlay.Cycle();
        }

        _width = Rl.Raylib.GetScreenWidth();
        _height = Rl.Raylib.GetScreenHeight();
        _runtime.Screen.width = _width;
        _runtime.Screen.height = _height;
        _options.BeforeFrame?.Invoke(_runtime);
    }

    /// <summary>
    /// Losing focus pauses the game (no time passes). Only once focus was seen: an X server without a
    /// window manager never reports it, and the game must run there too.
    /// </summary>
    private bool FocusLost()
    {
        var focused = Rl.Raylib.IsWindowFocused();
        _everFocused |= focused;
        return _everFocused && !focused && _options.ScreenshotPath is null && _options.MaxFrames == 0;
    }

    private bool Hotkey(KeyCode code, Rl.KeyboardKey key) =>
        _input is not null ? _input.WentDown(code) : Rl.Raylib.IsKeyPressed(key);

    private void RunGame(bool paused)
    {
        // Float-exact, as a recording keeps it, so that a replay steps with the very same times.
        _runtime.Frame(paused ? 0.0 : (float)_realDelta);
        _afterUpdate = _clock.Elapsed.TotalMilliseconds;
    }

    private void ShakeAndRumble()
    {
        _shakeOffset = _shake?.Advance((float)_realDelta) ?? System.Numerics.Vector3.Zero;
        if (_shake is not null && _shake.TakeRumble(out var strength, out var seconds) && Rl.Raylib.IsGamepadAvailable(0))
        {
            Rl.Raylib.SetGamepadVibration(0, strength, strength * 0.6f, seconds);
        }
    }

    private bool Minimised() => Rl.Raylib.IsWindowMinimized() && _options.ScreenshotPath is null;

    private void Idle()
    {
        _runtime.EndFrame();
        Rl.Raylib.PollInputEvents();
        _input?.Collect();
        Rl.Raylib.WaitTime(0.05);
    }

    private void Draw()
    {
        PollBetweenSteps();
        Rl.Raylib.BeginDrawing();

        // This frame's number, counted from 1: the frame count goes up once it is drawn.
        WarmUpBeforeClear(_frames + 1);
        _scene.Draw(_runtime, _width, _height, _shakeOffset, (float)_runtime.Time.unscaledTime);
        PollBetweenSteps();
        if (_scene.HasCamera)
        {
            _overlay.DrawWorld(_runtime, _scene.LastCamera);
        }

        _ui.Draw(_runtime, _height);
        if (_focusLost)
        {
            DrawPausedCue();
        }

        _overlay.Draw(_runtime, _updateMs, _renderMs, DrawCalls, _scene.InstancesDrawn, _scene.Culled);
        _frames++;
    }

    private int DrawCalls => _scene.DrawCalls + _ui.DrawCalls;

    private bool ScreenshotDue() => _options.ScreenshotPath is not null && _frames >= Math.Max(1, _options.ScreenshotFrames);

    private void TakeScreenshot()
    {
        var ok = SaveScreenshot(_options.ScreenshotPath!);
        Rl.Raylib.EndDrawing();
        _runtime.EndFrame();
        _exitCode = ok ? 0 : 1;
    }

    /// <summary>
    /// Ends the game frame, then presents. The end-of-frame work (removals, a scene swap) runs once
    /// every draw call of the frame is handed to the driver, so a vsync wait in the present absorbs
    /// it; what it removes holds no GPU resource (those live in the renderers' caches). The CPU time
    /// of a frame is everything but the present itself; the overlay and the report show that figure.
    /// </summary>
    private void Present()
    {
        // The batch drawn out is the frame's drawing; the end of the frame is game work.
        Rl.Rlgl.DrawRenderBatchActive();
        var t1 = _clock.Elapsed.TotalMilliseconds;
        _runtime.EndFrame();
        var t2 = _clock.Elapsed.TotalMilliseconds;
        Rl.Raylib.EndDrawing();
        var t3 = _clock.Elapsed.TotalMilliseconds;

        _updateMs = (_afterUpdate - _frameStart) + (t2 - t1);
        _renderMs = t1 - _afterUpdate;
        var cpuMs = t2 - _frameStart;
        _overlay.Record(cpuMs, _realDelta * 1000.0);
        _options.Stats?.Record(cpuMs, DrawCalls, _scene.HasCamera);
        _options.OnFrame?.Invoke(new FrameTiming(_updateMs, _renderMs, t3 - _frameStart, DrawCalls, _scene.InstancesDrawn));
    }

    private static readonly Rl.Color CueShade = new(0, 0, 0, 140);

    /// <summary>Time stands still while the window is unfocused; say so.</summary>
    private void DrawPausedCue()
    {
        Rl.Raylib.DrawRectangle(0, 0, _width, _height, CueShade);
        var size = Math.Max(28f, _height / 12f);
        Centred(_fonts.Bold, "Paused", size, (_height / 2f) - size, Rl.Color.White);
        Centred(_fonts.Regular, "click the window to go on", size * 0.4f, (_height / 2f) + (size * 0.15f), Rl.Color.LightGray);
    }

    private void Centred(Rl.Font font, string text, float size, float y, Rl.Color colour)
    {
        var measured = Rl.Raylib.MeasureTextEx(font, text, size, 1f);
        Rl.Raylib.DrawTextEx(font, text, new System.Numerics.Vector2((_width - measured.X) / 2f, y), size, 1f, colour);
    }

    /// <summary>
    /// Waits out the rest of the frame, polling input every 2 ms: raylib keeps only the state after a
    /// poll, and one poll per frame loses a press and release that fall between two frames.
    /// </summary>
    private void WaitForNextFrame()
    {
        _input?.Collect();
        if (_frameBudget <= 0)
        {
            return;
        }

        while (true)
        {
            var left = _slot + _frameBudget - _clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }

            Rl.Raylib.WaitTime(Math.Min(left, 0.002));
            Rl.Raylib.PollInputEvents();
            _input?.Collect();
        }
    }

    /// <summary>A slow frame (a software renderer) would otherwise see a whole click inside one poll.</summary>
    private void PollBetweenSteps()
    {
        if (_input is not null)
        {
            Rl.Raylib.PollInputEvents();
            _input.Collect();
        }
    }

    /// <summary>Whether a run with these options stores its window size at exit.</summary>
    internal static bool RemembersSize(WindowOptions o, bool fullscreen) =>
        o.RememberSize && o.ScreenshotPath is null && o.Scene is null && o.MaxFrames <= 0 && !fullscreen;

    /// <summary>The windowed size is stored for the next start (not a screenshot, gallery or --size run).</summary>
    private void RememberWindowSize()
    {
        if (!RemembersSize(_options, _control?.isFullscreen ?? false))
        {
            return;
        }

        _runtime.Prefs.SetInt(GameSettings.WINDOW_WIDTH, Rl.Raylib.GetScreenWidth());
        _runtime.Prefs.SetInt(GameSettings.WINDOW_HEIGHT, Rl.Raylib.GetScreenHeight());
    }
}
