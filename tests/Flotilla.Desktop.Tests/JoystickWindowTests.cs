/*
 * Opens a hidden gallery window in the test process and scripts a pointer drag through the
 * BeforeFrame callback. The callback counts frames, presses, drags and samples the input axes, all
 * through captured locals that are checked once WindowHost.Run returns. The screenshot from the
 * same run then shows whether the knob was drawn where the pointer was held.
 */
using System;
using System.IO;
using System.Numerics;
using Flotilla.Desktop.Window;
using Flotilla.Engine;
using Xunit;
using Xunit.Abstractions;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class JoystickWindowTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _out;

    public JoystickWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _out = output;
    }

    [SkippableFact]
    public void A_held_drag_over_open_water_shows_the_joystick_and_steers()
    {
        // In-process (the pointer is scripted): needs DISPLAY in the environment this process started with.
        _display.RequireInherited();

        var shot = Path.Combine(Path.GetTempPath(), $"flotilla-joystick-{Environment.ProcessId}.png");
        // Without this, a leftover picture could be checked in place of this run's.
        File.Delete(shot);
        var script = new ScriptedInputSource();
        var frame = 0;
        var axes = Vector2.Zero;
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        var code = WindowHost.Run(runtime, new WindowOptions
        {
            Scene = "gallery",
            Hidden = true,
            ScreenshotPath = shot,
            ScreenshotFrames = 12,
            BeforeFrame = rt =>
            {
                rt.Input.source = script;
                frame++;
                // The press comes in frame 3 and the pointer is held 40 pixels to its right from
                // frame 4 on, so X must grow while Y stays near 0. Each call overwrites axes,
                // leaving the last reading for the assertion.
                if (frame == 3)
                {
                    script.PointerDown(new Vector2(400f, 380f));
                }
                else if (frame > 3)
                {
                    script.pointerPosition = new Vector2(440f, 380f);
                    axes = rt.Input.axes;
                }
            },
        });

        Assert.Equal(0, code);
        Assert.True(axes.X > 0.4f && MathF.Abs(axes.Y) < 0.01f, $"axes {axes}");
        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            // The knob (white) sits at the drag point, over blue water.
            var knob = Rl.Raylib.GetImageColor(image, 440, image.Height - 1 - 380);
            _out.WriteLine($"knob pixel {knob.R},{knob.G},{knob.B}");
            Assert.True(knob.R > 190 && knob.G > 190, $"no joystick knob drawn: {knob.R},{knob.G},{knob.B}");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
