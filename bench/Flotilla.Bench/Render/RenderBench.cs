/*
 * Opens a real window through WindowHost and collects per-frame timings from its OnFrame callback,
 * discarding the warm-up. The stress scene is built here in advance, while the gallery is
 * requested by name in the window options. Given a screenshot path, it reports only whether the
 * picture was taken; otherwise it prints median, p99 and maximum. Exit codes are 3 for no display,
 * 2 for an unknown scene, and otherwise follow the window's own result.
 */
using System;
using System.Collections.Generic;
using Flotilla.Desktop.Window;
using Flotilla.Engine;

namespace Flotilla.Bench.Render;

/// <summary>
/// Windowed frame cost (wall time on the CPU side, which under Xvfb/llvmpipe includes rasterising) of
/// the gallery and of the stress scene at 540×960, uncapped, after a warm-up.
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// Doubles as the frame count passed for the screenshot.
    /// </summary>
    private const int WarmUp = 120;

    public static int Run(string scene, int frames, string? screenshot = null)
    {
        if (!WindowHost.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"render bench: {why}");
            return 3;
        }

        if (scene is not ("gallery" or "stress"))
        {
            Console.Error.WriteLine($"render bench: scene is 'gallery' or 'stress', not '{scene}'");
            return 2;
        }

        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        if (scene == "stress")
        {
            using var current = runtime.MakeCurrent();
            StressScene.Build();
        }

        // Sized for the whole run, so adding samples does not grow the lists and disturb the
        // allocation figure.
        var total = new List<double>(frames);
        var update = new List<double>(frames);
        var render = new List<double>(frames);
        var drawCalls = 0;
        var instances = 0;
        var seen = 0;
        var gc0 = 0;
        long bytes0 = 0;
        long bytes1 = 0;
        var options = new WindowOptions
        {
            Width = 540,
            Height = 960,
            Scene = scene == "gallery" ? "gallery" : null,
            Uncapped = true,
            MaxFrames = WarmUp + frames,
            ScreenshotPath = screenshot,
            ScreenshotFrames = WarmUp,
            DebugOverlay = screenshot is null ? 0 : 1,
            OnFrame = t =>
            {
                // The baselines are taken once, on the last warm-up frame, so measured frames
                // start from the next.
                if (++seen == WarmUp)
                {
                    gc0 = GC.CollectionCount(0);
                    bytes0 = GC.GetAllocatedBytesForCurrentThread();
                }

                // Overwritten on each callback, so the final value dates from the last frame and
                // leaves out whatever the window allocates while closing.
                bytes1 = GC.GetAllocatedBytesForCurrentThread();

                if (seen <= WarmUp)
                {
                    return;
                }

                total.Add(t.TotalMs);
                update.Add(t.UpdateMs);
                render.Add(t.RenderMs);
                drawCalls = t.DrawCalls;
                instances = t.Instances;
            },
        };

        var code = WindowHost.Run(runtime, options);
        if (screenshot is not null)
        {
            Console.WriteLine(code == 0 ? $"render {scene}: screenshot {screenshot}" : $"render {scene}: screenshot failed ({code})");
            return code;
        }

        if (code != 0 || total.Count == 0)
        {
            // A window that closed normally before any measured frame still counts as a failure,
            // and the percentile code below needs at least one sample.
            return code == 0 ? 1 : code;
        }

        Console.WriteLine($"render {scene} 540x960, {total.Count} frames after {WarmUp} warm-up (ms, median / p99 / max):");
        Console.WriteLine($"  frame  {Line(total)}");
        Console.WriteLine($"  update {Line(update)}");
        Console.WriteLine($"  render {Line(render)}");
        Console.WriteLine($"  draw calls {drawCalls}, instances {instances}, renderers {runtime.Rendering.renderers.Count}, gen0 GCs during run {GC.CollectionCount(0) - gc0}, allocated {(bytes1 - bytes0) / Math.Max(1, total.Count - 1)} B/frame");
        return 0;
    }

    private static string Line(List<double> values)
    {
        // Sorts a copy, leaving the caller's list in frame order.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return $"{At(sorted, 0.5):0.00} / {At(sorted, 0.99):0.00} / {sorted[^1]:0.00}";
    }

    /// <summary>
    /// Nearest-rank percentile: for 600 samples the median is index 300 - 1 = 299 and p99 is 594 -
    /// 1 = 593. The clamp keeps very small sets in range.
    /// </summary>
    private static double At(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
