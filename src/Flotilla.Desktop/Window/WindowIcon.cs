using System.Numerics;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>
/// The window icon, drawn on the CPU at start-up so no image file has to ship with the game: a
/// raft with the player's flag on the water (Packaging/flotilla.svg is the same picture for the
/// desktop entry).
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static readonly Rl.Color Water = new(45, 127, 193, 255);
    public static readonly Rl.Color Deck = new(168, 116, 63, 255);
    public static readonly Rl.Color Plank = new(124, 83, 42, 255);
    public static readonly Rl.Color Pole = new(232, 232, 232, 255);
    public static readonly Rl.Color Flag = new(47, 191, 79, 255);

    /// <summary>The icon as an RGBA image; the caller unloads it.</summary>
    public static unsafe Rl.Image Build()
    {
        var image = Rl.Raylib.GenImageColor(Size, Size, new Rl.Color(0, 0, 0, 0));
        Rl.Raylib.ImageFormat(&image, Rl.PixelFormat.UncompressedR8G8B8A8);
        Rl.Raylib.ImageDrawCircle(&image, 32, 32, 31, Water);
        Rl.Raylib.ImageDrawRectangle(&image, 14, 34, 36, 12, Deck);
        Rl.Raylib.ImageDrawRectangle(&image, 14, 39, 36, 2, Plank);
        Rl.Raylib.ImageDrawRectangle(&image, 30, 12, 3, 23, Pole);
        Rl.Raylib.ImageDrawTriangle(&image, new Vector2(33, 12), new Vector2(33, 22), new Vector2(48, 17), Flag);
        return image;
    }

    /// <summary>Sets the icon on the open window.</summary>
    public static void Apply()
    {
        var image = Build();
        Rl.Raylib.SetWindowIcon(image);
        Rl.Raylib.UnloadImage(image);
    }
}
