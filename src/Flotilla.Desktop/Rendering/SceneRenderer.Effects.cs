/*
 * Draws particles and trails as camera-facing quads through rlgl's immediate mode. DrawEffects
 * sets the render state, then makes two passes: Billboard quads with the soft dot texture, and
 * Ribbon strips with the white one. Both send their corners through Vertex, which converts engine
 * space to raylib's. The camera axes and eye come from _view, which must already hold this frame's
 * view.
 */
using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const int Quads = 0x0007;

    private void DrawEffects(RenderWorld world)
    {
        var systems = world.particleSystems;
        var trails = world.trails;
        if (systems.Count == 0 && trails.Count == 0)
        {
            return;
        }

        // rlgl queues geometry and draws it later with whatever state is then set. Flushing here
        // keeps earlier geometry out of the changes below, and the flush at the end draws the
        // effects before the state is restored.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();

        Rl.Rlgl.SetTexture(_textures.SoftDot.Id);
        Rl.Rlgl.Begin(Quads);
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var particles = ps.particles;
            for (var i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                var half = ps.SizeAt(p) * 0.5f;
                // Particles with no size or out of view are dropped before any vertices are
                // queued.
                if (half <= 0f || !_view.Sees(p.position, half))
                {
                    continue;
                }

                Billboard(p.position, half, Space.ToRl(ps.ColorAt(p.normalizedAge)));
            }
        }

        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        DrawCalls++;

        Rl.Rlgl.SetTexture(_textures.White.Id);
        Rl.Rlgl.Begin(Quads);
        for (var t = 0; t < trails.Count; t++)
        {
            Ribbon(trails[t]);
        }

        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        DrawCalls++;

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void Billboard(Vector3 center, float half, Rl.Color c)
    {
        // Scaling the camera's own right and up axes makes the quad face the view without a
        // rotation per particle.
        var r = _view.Right * half;
        var u = _view.Up * half;
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(center - r + u, 0f, 0f);
        Vertex(center - r - u, 0f, 1f);
        Vertex(center + r - u, 1f, 1f);
        Vertex(center + r + u, 1f, 0f);
    }

    /// <summary>
    /// Draws one quad from each stored point to the next, and a last one to the head: three points
    /// give 0-1, 1-2 and 2-head. A single point still gives one quad.
    /// </summary>
    private void Ribbon(TrailRenderer trail)
    {
        var n = trail.positionCount;
        if (n == 0)
        {
            return;
        }

        // Points oldest first, then the live head at the object itself.
        var head = trail.transform.position;
        var prevPos = trail.GetPosition(0);
        var prevSide = Side(trail, 0, n, head);
        var prevColor = Space.ToRl(trail.ColorAt(trail.GetPointAge(0)));
        for (var i = 1; i <= n; i++)
        {
            var pos = i < n ? trail.GetPosition(i) : head;
            // The head counts as age 0, so the ribbon meets the object with its newest width and
            // colour.
            var age = i < n ? trail.GetPointAge(i) : 0f;
            var side = Side(trail, i, n, head) * (trail.WidthAt(age) * 0.5f);
            var color = Space.ToRl(trail.ColorAt(age));
            // The previous point's side and width are worked out just as they were when it was the
            // far end of the last quad, so neighbouring quads share an edge without gaps.
            var ps = prevSide * (trail.WidthAt(trail.GetPointAge(i - 1)) * 0.5f);
            Rl.Rlgl.Color4ub(prevColor.R, prevColor.G, prevColor.B, prevColor.A);
            Vertex(prevPos - ps, 0f, 0f);
            Vertex(prevPos + ps, 0f, 1f);
            Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(pos + side, 1f, 1f);
            Vertex(pos - side, 1f, 0f);
            prevPos = pos;
            prevSide = Side(trail, i, n, head);
            prevColor = color;
        }
    }

    /// <summary>Unit vector across the ribbon at point i (n is the head), facing the camera.</summary>
    private Vector3 Side(TrailRenderer trail, int i, int n, Vector3 head)
    {
        // The direction runs from the point before to the point after, which smooths the bends. At
        // the ends the missing neighbour is replaced by the point itself: the first point looks
        // only ahead, the head only back.
        var a = i > 0 ? (i - 1 < n ? trail.GetPosition(i - 1) : head) : trail.GetPosition(0);
        var b = i + 1 < n ? trail.GetPosition(i + 1) : head;
        var dir = b - a;
        var self = i < n ? trail.GetPosition(i) : head;
        var side = Vector3.Cross(dir, _view.Eye - self);
        var len = side.Length();
        // The cross product vanishes if the neighbours coincide or the trail runs straight at the
        // eye; the camera's right axis then avoids dividing by zero.
        return len > 1e-6f ? side / len : _view.Right;
    }

    private static void Vertex(Vector3 engine, float u, float v)
    {
        // The texture coordinate must come first, as rlgl attaches the current one to the vertex
        // when it is issued. Negating Z is the same mirror that GpuMeshes applies to meshes.
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);
    }
}
