/*
 * Captures a camera's position, axes and view slopes once, so that Sees can test spheres with a
 * few dot products. The test errs towards keeping spheres near the edges.
 */
using System;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Desktop.Rendering;

/// <summary>The eye of this frame in engine space, with what culling needs.</summary>
internal struct CameraView
{
    public Vector3 Eye;
    public Vector3 Forward;
    public Vector3 Up;
    public Vector3 Right;
    public float TanHalfY;
    public float TanHalfX;
    public float Far;
    public float HalfHeight;

    public static CameraView From(Camera cam, int width, int height, Vector3 shake)
    {
        var t = cam.transform;
        // Half the vertical angle: 60 degrees gives 0.577, and at 16:9 a horizontal slope of
        // 1.026.
        var tanY = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new CameraView
        {
            Eye = t.position + shake,
            Forward = t.forward,
            Up = t.up,
            Right = t.right,
            TanHalfY = tanY,
            TanHalfX = tanY * (height > 0 ? (float)width / height : 1f),
            Far = cam.farClipPlane,
            HalfHeight = height * 0.5f,
        };
    }

    /// <summary>Whether a sphere may be on screen.</summary>
    public readonly bool Sees(Vector3 center, float radius)
    {
        var d = center - Eye;
        var z = Vector3.Dot(d, Forward);
        // Rejects only spheres wholly behind the eye or wholly beyond the far plane.
        if (z < -radius || z - radius > Far)
        {
            return false;
        }

        var x = MathF.Abs(Vector3.Dot(d, Right));
        var y = MathF.Abs(Vector3.Dot(d, Up));
        var zc = MathF.Max(z, 0f);
        // Slanted sides need more than one radius of margin: 1.41 at a 45-degree half-angle, which
        // 1.5 covers.
        return x <= (zc * TanHalfX) + (radius * 1.5f) && y <= (zc * TanHalfY) + (radius * 1.5f);
    }
}
