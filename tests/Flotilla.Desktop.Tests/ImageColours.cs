using System.Collections.Generic;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Tests;

/// <summary>Colour counts of a screenshot, for telling a drawn scene from a flat one.</summary>
internal static class ImageColours
{
    /// <summary>Distinct RGB colours among the pixels every <paramref name="step"/> pixels along and down.</summary>
    public static int Distinct(Rl.Image image, int step)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += step)
        {
            for (var x = 0; x < image.Width; x += step)
            {
                var c = Rl.Raylib.GetImageColor(image, x, y);
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }

        return seen.Count;
    }
}
