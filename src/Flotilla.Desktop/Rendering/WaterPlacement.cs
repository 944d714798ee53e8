using System;
using System.Numerics;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// Where the water plane is drawn: under the point the camera looks at, so a battle that roams far
/// from the origin never sees the plane's edge. The shift is whole grid cells, so every vertex lands
/// where one stood before and the waves (computed from world positions) do not swim.
/// </summary>
internal static class WaterPlacement
{
    /// <summary>The centre to draw a plane of <paramref name="size"/> split into <paramref name="cells"/> per side.</summary>
    public static Vector3 Centre(Vector3 authored, Vector2 size, int cells, Vector3 eye, Vector3 forward)
    {
        // A camera that does not look down at the water keeps the plane where it was authored.
        if (forward.Y > -1e-4f || cells <= 0)
        {
            return authored;
        }

        var t = (authored.Y - eye.Y) / forward.Y;
        if (t < 0f)
        {
            return authored;
        }

        var look = eye + (forward * t);
        var stepX = size.X / cells;
        var stepZ = size.Y / cells;
        return new Vector3(
            authored.X + (stepX > 0f ? MathF.Round((look.X - authored.X) / stepX) * stepX : 0f),
            authored.Y,
            authored.Z + (stepZ > 0f ? MathF.Round((look.Z - authored.Z) / stepZ) * stepZ : 0f));
    }
}
