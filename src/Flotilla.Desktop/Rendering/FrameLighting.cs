using System.Numerics;

namespace Flotilla.Desktop.Rendering;

/// <summary>This frame's light, ambient and fog in raylib space.</summary>
internal struct FrameLighting
{
    public Vector3 LightDir;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 ViewPos;
    public Vector3 FogColor;
    public Vector2 FogRange;
}
