using System.Collections.Generic;
using System.Threading;
using Flotilla.Desktop.Rendering;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>The window host's warm-ups, for the launch's <see cref="WarmupStarter"/>.</summary>
internal static class HostWarmups
{
    /// <summary>
    /// The window host's own collections over value types are compiled at their first use, not ahead
    /// of time; between the window's opening and the game's first frame that is a millisecond or two on
    /// the main thread. Started before the window opens, this uses each once on throw-away instances
    /// (every reference-type key shares one copy of the code). No native call is made and no game state touched.
    /// </summary>
    public static WarmupItem Tables => WarmupItem.FirstUses("host tables warm-up", UseTables, ThreadPriority.BelowNormal);

    private static void UseTables()
    {
        var key = new object();
        var textures = new Dictionary<object, (Rl.Texture2D Gpu, int Version)>(ReferenceEqualityComparer.Instance) { [key] = (default, 1) };
        textures.TryGetValue(key, out _);
        var sprites = new Dictionary<object, Rl.Texture2D>(ReferenceEqualityComparer.Instance) { [key] = default };
        sprites.TryGetValue(key, out _);
        var shapes = new Dictionary<SpriteShape, Rl.Texture2D> { [SpriteShape.Rect] = default };
        shapes.TryGetValue(SpriteShape.Rect, out _);
        var batches = new Dictionary<BatchKey, object> { [default] = key };
        batches.TryGetValue(default, out _);

        var vertices = new List<UiVertex> { default };
        _ = vertices[0];
        _ = vertices.Count;
        vertices.Clear();
        var keys = new List<(KeyCode, Rl.KeyboardKey)> { (KeyCode.Space, Rl.KeyboardKey.Space) };
        _ = keys.ToArray();
    }
}
