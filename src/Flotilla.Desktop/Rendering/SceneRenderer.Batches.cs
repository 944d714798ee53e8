/*
 * Turns the world's mesh renderers into instanced draws, and draws the water planes one by one.
 * Collect runs first each frame: it culls against _view, groups what is left by mesh, texture and
 * blend settings, and gathers blob shadows in a batch of their own. DrawBatches and DrawShadows
 * then pass the filled batches to Submit, which makes one draw call per batch and adds to the
 * frame's counters. Batches outlive the frame, so their arrays and keys are reused and just their
 * counts start again.
 */
using System;
using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Objects whose bounding sphere is smaller than this radius on screen use their low-detail mesh.</summary>
    private const float LowDetailPixels = 40f;

    private void Collect(RenderWorld world, RenderEnvironment? env)
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            _batches[i].Clear();
        }

        // The shadow batch stays out of _batches, so DrawBatches never draws it. Its GPU mesh is
        // left empty here and set in DrawShadows.
        _shadowBatch ??= new InstanceBatch(_shadowQuad, default, _textures.SoftDot, unlit: true, transparent: true);
        _shadowBatch.Clear();
        var planeY = ShadowHeight(world, env);
        var shadowTint = env?.shadowColor ?? new Engine.Color(0f, 0.04f, 0.12f, 0.45f);

        var renderers = world.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r)
            {
                continue;
            }

            var source = r.drawnMesh;
            if (source is null || source.vertexCount == 0)
            {
                continue;
            }

            var mesh = source;

            var m = r.transform.localToWorldMatrix;
            var b = mesh.bounds;
            var center = Vector3.Transform(b.center, m);
            // Takes the longest of the three transformed axes, so a stretched object still fits
            // its sphere: a scale of (1, 3, 1) triples the radius.
            var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            var radius = b.extents.Length() * scale;
            // Shadows are handled before the object's own culling, because a blob on the plane can
            // be in view while its caster is not. An object wholly below the plane casts none.
            if (r.castShadows && center.Y + radius > planeY)
            {
                var e = b.extents;
                // Half the width of the turned box along world X, widened by a quarter. A box with
                // extents of 1 turned 45 degrees about Y gives 1.414 * 1.25, about 1.77.
                var rx = (MathF.Abs(m.M11 * e.X) + MathF.Abs(m.M21 * e.Y) + MathF.Abs(m.M31 * e.Z)) * 1.25f;
                var rz = (MathF.Abs(m.M13 * e.X) + MathF.Abs(m.M23 * e.Y) + MathF.Abs(m.M33 * e.Z)) * 1.25f;
                var shadowAt = new Vector3(center.X, planeY, center.Z);
                if (_view.Sees(shadowAt, MathF.Max(rx, rz)))
                {
                    var sm = Matrix4x4.CreateScale(rx * 2f, 1f, rz * 2f) * Matrix4x4.CreateTranslation(shadowAt);
                    _shadowBatch.Add(sm, shadowTint);
                }
            }

            if (!_view.Sees(center, radius))
            {
                Culled++;
                continue;
            }

            // Far away (small on screen) round parts lose half their segments.
            var depth = MathF.Max(Vector3.Dot(center - _view.Eye, _view.Forward), 0.1f);
            // Projects the radius to pixels. With radius 1, TanHalfY 0.5 and HalfHeight 540, a
            // depth of 20 gives 54 and keeps full detail, while 40 gives 27 and switches. The
            // depth is held to at least 0.1 so the division stays valid at or behind the eye.
            if (radius / (depth * _view.TanHalfY) * _view.HalfHeight < LowDetailPixels)
            {
                mesh = mesh.lowDetail;
            }

            var material = r.GetDrawMaterial(0);
            var tint = material?.color ?? Engine.Color.white;
            // A tint that is even slightly see-through makes the instance transparent, whatever
            // the material's own flag says.
            var transparent = material is not null && (material.transparent || tint.a < 0.999f);
            var unlit = material?.unlit ?? false;
            var texture = _textures.Get(material?.mainTexture);
            // The tint is not part of the key: it travels with each instance's matrix, so
            // differently coloured objects can share a batch.
            var key = new BatchKey(mesh, texture.Id, unlit, transparent);
            if (!_batchIndex.TryGetValue(key, out var batch))
            {
                if (!_meshes.TryGet(mesh, out var gpu))
                {
                    continue;
                }

                batch = TakeBatch(source, mesh, gpu, texture, unlit, transparent);
                _batchIndex.Add(key, batch);
                _batches.Add(batch);
            }
            else if (_meshes.TryGet(mesh, out var gpu))
            {
                // TryGet may just have replaced the GPU copy of a changed mesh and unloaded the
                // old one, so the kept batch must take the new handle.
                batch.Gpu = gpu;
            }

            batch.Add(m, tint);
        }
    }

    /// <summary>The plane blobs lie on: the environment's, lifted over the highest wave crest.</summary>
    private static float ShadowHeight(RenderWorld world, RenderEnvironment? env)
    {
        // Starting from 0 covers a world without water. With the plane at 0 and wave heights of
        // 0.2 and 0.5, blobs lie at 0.53.
        var crest = 0f;
        for (var i = 0; i < world.waters.Count; i++)
        {
            crest = MathF.Max(crest, world.waters[i].waveHeight);
        }

        return (env?.shadowPlaneHeight ?? 0f) + crest + 0.03f;
    }

    private void DrawBatches(bool transparent)
    {
        SetLighting(_lit, _litLocs);
        for (var i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.Count > 0 && b.Transparent == transparent)
            {
                Submit(b);
            }
        }
    }

    private void Submit(InstanceBatch b)
    {
        Rl.Raylib.SetShaderValue(_lit, _litLocs.Unlit, b.Unlit ? 1f : 0f, Rl.ShaderUniformDataType.Float);
        _litMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = b.Texture;
        if (b.Transparent)
        {
            // See-through instances are still hidden by nearer opaque ones but write no depth, so
            // they can't block what is drawn after them. Writing must be back on before the next
            // opaque batch.
            Rl.Rlgl.DisableDepthMask();
        }

        // Pins the array while native code reads it. Count, not the array's length, limits the
        // draw, as the slots past it hold leftovers or nothing.
        fixed (Matrix4x4* p = b.Matrices)
        {
            Rl.Raylib.DrawMeshInstanced(b.Gpu, _litMaterial, p, b.Count);
        }

        if (b.Transparent)
        {
            Rl.Rlgl.EnableDepthMask();
        }

        DrawCalls++;
        InstancesDrawn += b.Count;
    }

    private void DrawShadows()
    {
        if (_shadowBatch is null || _shadowBatch.Count == 0 || !_meshes.TryGet(_shadowQuad, out var gpu))
        {
            return;
        }

        _shadowBatch.Gpu = gpu;
        SetLighting(_lit, _litLocs);
        Submit(_shadowBatch);
    }

    private void DrawWater(RenderWorld world, float time)
    {
        var waters = world.waters;
        if (waters.Count == 0)
        {
            return;
        }

        SetLighting(_water, _waterLocs);
        Rl.Raylib.SetShaderValue(_water, _waterTimeLoc, time, Rl.ShaderUniformDataType.Float);
        for (var i = 0; i < waters.Count; i++)
        {
            var w = waters[i];
            // Waves and colours differ per water, so they are set again before each draw; lighting
            // and time are shared and set once.
            Rl.Raylib.SetShaderValue(_water, _waveLoc, new Vector3(w.waveHeight, w.waveLength, w.waveSpeed), Rl.ShaderUniformDataType.Vec3);
            Rl.Raylib.SetShaderValue(_water, _deepLoc, Space.Rgb(w.deepColor), Rl.ShaderUniformDataType.Vec3);
            Rl.Raylib.SetShaderValue(_water, _shallowLoc, Space.Rgb(w.shallowColor), Rl.ShaderUniformDataType.Vec3);
            var p = WaterPlacement.Centre(w.transform.position, w.size, WaterCells, _view.Eye, _view.Forward);
            var m = Matrix4x4.CreateScale(w.size.X, 1f, w.size.Y) * Matrix4x4.CreateTranslation(p);
            Rl.Raylib.DrawMesh(_waterMesh, _waterMaterial, Space.Matrix(m));
            DrawCalls++;
        }
    }
}
