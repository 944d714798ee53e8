using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A perspective camera looking along its transform's +Z. Screen points are pixels from the
/// bottom-left corner of the screen (<see cref="ScreenState"/>), z being the depth in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public Color backgroundColor = new(0.45f, 0.7f, 0.9f, 1f);

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? main => GameRuntime.Current?.Rendering.mainCamera;

    public int pixelWidth => runtime.Screen.width;

    public int pixelHeight => runtime.Screen.height;

    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>World → camera space without scale (camera space: +X right, +Y up, +Z forward).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(world, out var inv);
            return inv;
        }
    }

    /// <summary>Projects a world point to screen pixels (bottom-left origin); z is the depth along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        var w = runtime.Screen.width;
        var h = runtime.Screen.height;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var depth = p.Z;

        // Points in the camera plane have no projection; keep them finite.
        var z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = p.X / (z * tanHalf * aspect);
        var ndcY = p.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, depth);
    }

    /// <summary>The world point at screen pixel (x, y) and the given depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = Math.Max(1, runtime.Screen.width);
        var h = Math.Max(1, runtime.Screen.height);
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var ndcX = (screen.X / w * 2f) - 1f;
        var ndcY = (screen.Y / h * 2f) - 1f;
        var local = new Vector3(ndcX * screen.Z * tanHalf * aspect, ndcY * screen.Z * tanHalf, screen.Z);
        return Vector3.Transform(local, transform.rotation) + transform.position;
    }

    protected internal override void OnEnable() => runtime.Rendering.Register(this);

    protected internal override void OnDisable() => runtime.Rendering.Unregister(this);
}
