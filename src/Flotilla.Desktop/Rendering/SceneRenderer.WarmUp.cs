using System.Numerics;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// A software GL driver builds each pipeline's shader code at its first draw, not at link time: tens of
/// milliseconds that would land in the first frame to show the level. These draws take that cost early,
/// in a frame whose scene draw clears them before anything is shown.
/// </summary>
internal sealed partial class SceneRenderer
{
    private static readonly Rl.Camera3D WarmUpCamera = new()
    {
        Position = new Vector3(0f, 4f, -6f),
        Target = Vector3.Zero,
        Up = Vector3.UnitY,
        FovY = 45f,
        Projection = Rl.CameraProjection.Perspective,
    };

    /// <summary>One opaque and one see-through lit batch, as the frame draws them; goes before the frame's clear.</summary>
    public void WarmUpLit() => WarmUpLitPair(_textures.White, _textures.SoftDot, seeThroughUnlit: true);

    /// <summary>One water draw, as the frame draws it; goes before the frame's clear.</summary>
    public void WarmUpWater()
    {
        Load();
        Rl.Raylib.BeginMode3D(WarmUpCamera);
        SetLighting(_water, _waterLocs);
        Rl.Raylib.SetShaderValue(_water, _waterTimeLoc, 0f, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.DrawMesh(_waterMesh, _waterMaterial, Matrix4x4.Identity);
        Rl.Raylib.EndMode3D();
    }

    /// <summary>
    /// A lit batch with a texture sampled as the level's are (nearest, repeating), and a see-through
    /// batch with the plain white one: the driver builds code per sampling and blending state, and the
    /// earlier warm-up draws have neither. Goes before the frame's clear.
    /// </summary>
    public void WarmUpSampling(Rl.Texture2D levelLike) => WarmUpLitPair(levelLike, _textures.White, seeThroughUnlit: false);

    /// <summary>An opaque lit batch and a see-through one, each a single quad.</summary>
    private void WarmUpLitPair(Rl.Texture2D opaque, Rl.Texture2D seeThrough, bool seeThroughUnlit)
    {
        Load();
        if (!_meshes.TryGet(_shadowQuad, out var gpu))
        {
            return;
        }

        Rl.Raylib.BeginMode3D(WarmUpCamera);
        SetLighting(_lit, _litLocs);
        WarmUpBatch(new InstanceBatch(_shadowQuad, gpu, opaque, unlit: false, transparent: false));
        WarmUpBatch(new InstanceBatch(_shadowQuad, gpu, seeThrough, unlit: seeThroughUnlit, transparent: true));
        Rl.Raylib.EndMode3D();
    }

    private void WarmUpBatch(InstanceBatch batch)
    {
        // Also the batch index's own lookups, as the frame's collection makes them, which the first
        // level frame would otherwise compile.
        var key = new BatchKey(batch.Mesh, batch.Texture.Id, batch.Unlit, batch.Transparent);
        if (!_batchIndex.TryGetValue(key, out _))
        {
            _batchIndex.Add(key, batch);
            _batchIndex.Remove(key);
        }

        batch.Add(Matrix4x4.Identity, Engine.Color.white);
        Submit(batch);
    }
}
