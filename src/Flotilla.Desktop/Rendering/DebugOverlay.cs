using System;
using System.Numerics;
using System.Text;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// F3 cycles: off → frame statistics → statistics with collider and path wireframes. Shows frame,
/// update and render times, draw calls, instances, GC counts and allocations, object counts.
/// </summary>
internal sealed class DebugOverlay
{
    private readonly FontLibrary _fonts;
    private readonly RaylibDebugDraw _draw = new();
    private readonly StringBuilder _text = new(512);
    private readonly double[] _frameMs = new double[120];
    private readonly double[] _intervalMs = new double[120];
    private int _next;
    private int _filled;
    private long _lastAllocated;
    private long _allocatedPerFrame;
    private string _shown = string.Empty;
    private int _refresh;

    public DebugOverlay(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    /// <summary>0 off, 1 statistics, 2 statistics and wireframes.</summary>
    public int Mode { get; set; }

    public void Cycle() => Mode = (Mode + 1) % 3;

    /// <summary>One frame: the CPU time spent on it and the real time since the previous frame (waits included).</summary>
    public void Record(double totalMs, double intervalMs)
    {
        _frameMs[_next] = totalMs;
        _intervalMs[_next] = intervalMs;
        _next = (_next + 1) % _frameMs.Length;
        _filled = Math.Min(_filled + 1, _frameMs.Length);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _allocatedPerFrame = allocated - _lastAllocated;
        _lastAllocated = allocated;
    }

    /// <summary>Wireframes, drawn inside the 3D pass.</summary>
    public void DrawWorld(GameRuntime runtime, Rl.Camera3D camera)
    {
        if (Mode < 2)
        {
            return;
        }

        Rl.Raylib.BeginMode3D(camera);
        runtime.Physics.DebugDraw(_draw);
        runtime.Navigation.DebugDraw(_draw, new Engine.Color(0.9f, 0.3f, 0.9f));
        Rl.Raylib.EndMode3D();
    }

    public void Draw(GameRuntime runtime, double updateMs, double renderMs, int drawCalls, int instances, int culled)
    {
        if (Mode == 0)
        {
            return;
        }

        // Rebuilt a few times a second so the text itself does not churn memory every frame.
        if (_refresh-- <= 0)
        {
            _refresh = 15;
            var (avg, worst, interval) = Stats();

            // The fps is the reciprocal of the frame interval shown next to it, from the same samples.
            var fps = interval > 0 ? 1000.0 / interval : 0;
            _text.Clear();
            _text.Append("frame ").Append(interval.ToString("0.00")).Append(" ms  fps ").Append(fps.ToString("0")).Append('\n');
            _text.Append("cpu frame ").Append(avg.ToString("0.00")).Append(" ms (worst ").Append(worst.ToString("0.0")).Append(")\n");
            _text.Append("update ").Append(updateMs.ToString("0.00")).Append(" ms  render ").Append(renderMs.ToString("0.00")).Append(" ms\n");
            _text.Append("physics ").Append(runtime.LastFramePhysicsMilliseconds.ToString("0.00")).Append(" ms in ").Append(runtime.LastFrameFixedSteps)
                .Append(" steps  bodies ").Append(runtime.Physics.bodyCount).Append('\n');
            _text.Append("draw calls ").Append(drawCalls).Append("  instances ").Append(instances).Append("  culled ").Append(culled).Append('\n');
            _text.Append("GC ").Append(GC.CollectionCount(0)).Append('/').Append(GC.CollectionCount(1)).Append('/').Append(GC.CollectionCount(2))
                .Append("  alloc/frame ").Append(_allocatedPerFrame).Append(" B\n");
            _text.Append("components ").Append(runtime.ComponentCount).Append("  renderers ").Append(runtime.Rendering.renderers.Count)
                .Append("  effects ").Append(runtime.Rendering.particleSystems.Count + runtime.Rendering.trails.Count).Append('\n');
            _text.Append("screen ").Append(runtime.Screen.width).Append('x').Append(runtime.Screen.height).Append("  font ").Append(_fonts.Source);
            _shown = _text.ToString();
        }

        const float size = 16f;
        var measured = Rl.Raylib.MeasureTextEx(_fonts.Regular, _shown, size, 1f);
        Rl.Raylib.DrawRectangle(4, 4, (int)measured.X + 12, (int)measured.Y + 10, new Rl.Color(0, 0, 0, 170));
        Rl.Raylib.DrawTextEx(_fonts.Regular, _shown, new Vector2(10f, 9f), size, 1f, new Rl.Color(230, 255, 230, 255));
    }

    private (double Avg, double Worst, double Interval) Stats()
    {
        if (_filled == 0)
        {
            return (0, 0, 0);
        }

        double sum = 0;
        double worst = 0;
        double interval = 0;
        for (var i = 0; i < _filled; i++)
        {
            sum += _frameMs[i];
            worst = Math.Max(worst, _frameMs[i]);
            interval += _intervalMs[i];
        }

        return (sum / _filled, worst, interval / _filled);
    }
}
