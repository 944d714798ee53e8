/*
 * Runs the gallery scene in a child process, has it save a screenshot and compares pixels with the
 * colours listed in GalleryScene.Probes. The probe positions are recomputed here from the window
 * size, so a layout that scales differently puts the wrong colour under a probe. The remaining
 * tests cover the start without a display and the parsing of display names, and need no display
 * themselves.
 */
using System;
using System.IO;
using System.Numerics;
using Flotilla.Desktop.Gallery;
using Xunit;
using Xunit.Abstractions;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class GallerySmokeTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _out;

    public GallerySmokeTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _out = output;
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 960)]
    public void The_gallery_renders_its_widgets_where_the_layout_puts_them(int width, int height)
    {
        _display.Require();
        var shot = Path.Combine(Path.GetTempPath(), $"flotilla-gallery-{width}x{height}-{Environment.ProcessId}.png");
        // A picture left by an earlier process with the same id would otherwise satisfy the
        // existence check below.
        File.Delete(shot);
        var (code, output) = Flotilla.Run(_display.Display, $"--scene gallery --size {width}x{height} --screenshot \"{shot}\" --frames 20");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(shot), "no screenshot written");

        // Decoding a PNG is CPU-only work in raylib, safe without a window.
        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);
            // The scale is the geometric mean of the width and height ratios to 540x960: 1 at that
            // size, and at 1080x960 2^((1 + 0) / 2), about 1.41.
            var scale = MathF.Pow(2f, (MathF.Log2(width / 540f) + MathF.Log2(height / 960f)) * 0.5f);
            foreach (var (what, anchor, offset, expected) in GalleryScene.Probes)
            {
                // The anchor is a fraction of the window and the offset a distance at 540x960, so
                // only the offset is scaled.
                var at = (anchor * new Vector2(width, height)) + (offset * scale);
                var c = Pixel(image, at);
                _out.WriteLine($"{what} at {at}: {c.R},{c.G},{c.B}");
                AssertNear(expected, c, what);
            }

            // Open water to the right of the platform, above the bottom card.
            var water = Pixel(image, (new Vector2(width, height) * 0.5f) + (new Vector2(150f, 30f) * scale));
            Assert.True(water.B > water.R + 60 && water.B > 120, $"water should be blue, was {water.R},{water.G},{water.B}");
            Assert.True(ImageColours.Distinct(image, step: 3) > 2000, "the picture is nearly flat");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Without_a_display_the_window_refuses_clearly_instead_of_crashing()
    {
        // A null display removes DISPLAY and WAYLAND_DISPLAY from the child's environment, so this
        // holds on machines with a desktop too.
        var (code, output) = Flotilla.Run(display: null, "--scene gallery --frames 2");
        Assert.Equal(3, code);
        Assert.Contains("DISPLAY", output);
    }

    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":12.0", 12)]
    [InlineData("remote:3", null)]
    [InlineData(":x", null)]
    public void Local_display_numbers_are_read_from_the_display_name(string display, int? expected) =>
        Assert.Equal(expected, Window.WindowHost.LocalDisplayNumber(display));

    /// <summary>
    /// Layout positions count y from the bottom, image rows from the top: y 0 is row Height - 1.
    /// </summary>
    private static Rl.Color Pixel(Rl.Image image, Vector2 bottomLeft) =>
        Rl.Raylib.GetImageColor(image, (int)bottomLeft.X, image.Height - 1 - (int)bottomLeft.Y);

    /// <summary>
    /// Engine colours run from 0 to 1 and are brought to 0-255 first; each channel may be off by
    /// 40, and alpha isn't compared.
    /// </summary>
    private static void AssertNear(Engine.Color expected, Rl.Color actual, string what)
    {
        var e = new[] { expected.r * 255f, expected.g * 255f, expected.b * 255f };
        var a = new float[] { actual.R, actual.G, actual.B };
        for (var i = 0; i < 3; i++)
        {
            Assert.True(MathF.Abs(e[i] - a[i]) <= 40f, $"{what}: expected about {e[0]:0},{e[1]:0},{e[2]:0}, got {a[0]},{a[1]},{a[2]}");
        }
    }
}
