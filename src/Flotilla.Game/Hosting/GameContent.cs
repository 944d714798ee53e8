using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Hosting;

/// <summary>Opens the game's content folder with the game's types registered.</summary>
public static class GameContent
{
    public static ContentLibrary Open(string? root = null)
    {
        var library = ContentLibrary.Open(root);
        library.RegisterAssembly(typeof(GamePreloader).Assembly);
        return library;
    }
}
