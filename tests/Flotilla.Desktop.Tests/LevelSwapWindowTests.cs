using Flotilla.Testing;
using Xunit;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The window ends each game frame between its draw calls and its present, so the level's scene swap
/// (and the removal of the entry scene's objects) lands in a frame whose picture is already drawn. The
/// run goes on without a crash, and once the curtain has faded out the frames show the level.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LevelSwapWindowTests
{
    private readonly DisplayFixture _display;

    public LevelSwapWindowTests(DisplayFixture display)
    {
        _display = display;
    }

    [SkippableFact]
    public void After_the_scene_swap_in_a_drawn_frame_the_level_shows()
    {
        _display.Require();
        using var dir = new TempFolder("level-swap");
        var shot = dir.File("shot.png");
        var (code, output) = Flotilla.Run(_display.Display, $"--size 320x480 --screenshot \"{shot}\" --frames 100 --data-dir \"{dir.Path}\"");
        Assert.True(code == 0, $"exit code {code}: {output}");

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            // Open water in both bottom corners, below the menu; the rafts and menu make many colours.
            foreach (var x in new[] { 4, 315 })
            {
                var c = Rl.Raylib.GetImageColor(image, x, image.Height - 4);
                Assert.True(c.B > c.R + 40 && c.B > 90, $"water at ({x}, bottom) should be blue, was {c.R},{c.G},{c.B}");
            }

            var colours = ImageColours.Distinct(image, step: 2);
            Assert.True(colours > 1000, $"{colours} colours: the level is not drawn");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
