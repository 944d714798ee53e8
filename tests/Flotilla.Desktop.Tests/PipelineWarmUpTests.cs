using Flotilla.Testing;
using Xunit;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The fade-in frames that draw the pipelines once for the driver's sake still show only the empty
/// sky under the curtain: the warm-up draws lie in the middle of the view and the scene's clear wipes them.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PipelineWarmUpTests
{
    private readonly DisplayFixture _display;

    public PipelineWarmUpTests(DisplayFixture display)
    {
        _display = display;
    }

    [SkippableTheory]
    [InlineData(4)] // a frame before the warm-up
    [InlineData(5)] // the lit batches' frame
    [InlineData(6)] // the water's frame
    [InlineData(7)] // the level's texture sampling and see-through blending
    [InlineData(9)] // text, once the fonts are in (by then on any machine this runs on)
    public void A_warm_up_frame_shows_one_flat_colour(int frames)
    {
        _display.Require();
        using var dir = new TempFolder("warm-up");
        var shot = dir.File("shot.png");
        var (code, output) = Flotilla.Run(_display.Display, $"--size 320x480 --screenshot \"{shot}\" --frames {frames} --data-dir \"{dir.Path}\"");
        Assert.True(code == 0, $"exit code {code}: {output}");

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(320, image.Width);
            var colours = ImageColours.Distinct(image, step: 2);
            Assert.True(colours == 1, $"{colours} colours in frame {frames}");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
