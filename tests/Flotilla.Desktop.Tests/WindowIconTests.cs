/*
 * Builds the icon as a Raylib image in memory and compares single sampled pixels with the colours
 * WindowIcon publishes. The part names in Pixels are matched by the switch in the test, so the two
 * must change together.
 */
using Flotilla.Desktop.Window;
using Xunit;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Tests;

/// <summary>The icon is drawn on the CPU, so it needs no window; each part lands where the picture has it.</summary>
public class WindowIconTests
{
    /// <summary>
    /// Deck and plank are sampled in the same column, four rows apart, so a small vertical shift of
    /// the picture shows.
    /// </summary>
    public static TheoryData<int, int, string> Pixels() => new()
    {
        { 1, 1, "clear" },
        { 62, 62, "clear" },
        { 32, 8, "water" },
        { 20, 36, "deck" },
        { 20, 40, "plank" },
        { 31, 25, "pole" },
        { 38, 17, "flag" },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Each_part_of_the_picture_is_where_it_belongs(int x, int y, string part)
    {
        var image = WindowIcon.Build();
        try
        {
            Assert.Equal(WindowIcon.Size, image.Width);
            var c = Rl.Raylib.GetImageColor(image, x, y);
            // "clear" falls to the default arm, as would a misspelt part name: fully transparent
            // black.
            var expected = part switch
            {
                "water" => WindowIcon.Water,
                "deck" => WindowIcon.Deck,
                "plank" => WindowIcon.Plank,
                "pole" => WindowIcon.Pole,
                "flag" => WindowIcon.Flag,
                _ => new Rl.Color(0, 0, 0, 0),
            };
            Assert.Equal((expected.R, expected.G, expected.B, expected.A), (c.R, c.G, c.B, c.A));
        }
        finally
        {
            // Raylib holds the pixels in unmanaged memory, so they are released even when an
            // assertion throws.
            Rl.Raylib.UnloadImage(image);
        }
    }
}
