using System;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>The steps of a window frame, in the order <see cref="RunFrame"/> calls them.</summary>
public sealed partial class WindowHost
{
    private void TickClock()
    {
        var now = _clock.Elapsed.TotalSeconds;
        _realDelta = _frames == 0 ? 1.0 / 60.0 : now - _last;
        _last = now;
    }

    private void HandleHotkeys()
    {
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11))
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }

        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F3))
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

    private void RunGame(bool paused)
    {
        _frameStart = _clock.Elapsed.TotalMilliseconds;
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
        Rl.Raylib.WaitTime(0.05);
    }

    private void Draw()
    {
        Rl.Raylib.BeginDrawing();
        _scene.Draw(_runtime, _width, _height, _shakeOffset, (float)_runtime.Time.unscaledTime);
        if (_scene.HasCamera)
        {
            _overlay.DrawWorld(_runtime, _scene.LastCamera);
        }

        _ui.Draw(_runtime, _height);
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

    private void Present()
    {
        Rl.Raylib.EndDrawing();
        var t2 = _clock.Elapsed.TotalMilliseconds;
        _runtime.EndFrame();
        var t3 = _clock.Elapsed.TotalMilliseconds;

        _updateMs = (_afterUpdate - _frameStart) + (t3 - t2);
        _renderMs = t2 - _afterUpdate;
        _overlay.Record(t3 - _frameStart);
        _options.OnFrame?.Invoke(new FrameTiming(_updateMs, _renderMs, t3 - _frameStart, DrawCalls, _scene.InstancesDrawn));
    }
}
