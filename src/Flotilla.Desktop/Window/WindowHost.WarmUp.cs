using System;
using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>
/// The window's own warm-ups, on the GL thread while the curtain only starts to fade in over the empty
/// sky: work the game's first frame need not wait for, and first-time costs (the software driver builds
/// a pipeline's code at its first draw) that the first frame to draw the level would otherwise pay.
/// One piece a frame, by the game's frame number counted from 1 (the frame a screenshot of
/// <c>--frames N</c> shows):
/// <code>
/// frame   where                 what
/// 2       after the present     the scene's shaders, the raw-click connection, the soft dot
/// 3 on    after the present     the fonts, once their rasterising thread is done (never waited for)
/// 5       before the clear      an opaque and a see-through lit batch
/// 6       before the clear      the water
/// 7       before the clear      the level's texture sampling and see-through blending
/// 9 on    before the clear      both fonts' text, once the fonts are in
/// 9 on    after the present     one sprite shape's picture a frame
/// </code>
/// What is drawn before the clear is wiped by the scene's clear, so nothing of it is shown.
/// </summary>
public sealed partial class WindowHost
{
    private const int ShadersFrame = 2;
    private const int FontsFrom = 3;
    private const int LitFrame = 5;
    private const int WaterFrame = 6;
    private const int SamplingFrame = 7;

    // Past the fixed frames above, so none of those does a second piece; text waits for the fonts, so
    // it may share a frame with a sprite shape.
    private const int TextFrom = 9;
    private const int SpriteShapesFrom = 9;

    private static readonly SpriteShape[] SpriteShapes = Enum.GetValues<SpriteShape>();

    private bool _textWarmedUp;

    /// <summary>The pipelines' first draws in frame <paramref name="frame"/>, before the scene's clear.</summary>
    private void WarmUpBeforeClear(int frame)
    {
        if (frame == LitFrame)
        {
            _scene.WarmUpLit();
        }
        else if (frame == WaterFrame)
        {
            _scene.WarmUpWater();
        }
        else if (frame == SamplingFrame)
        {
            _scene.WarmUpSampling(_textures.PrepareLevelTexture());
        }
        else if (frame >= TextFrom && !_textWarmedUp && _fonts.Ready)
        {
            WarmUpText();
        }
    }

    /// <summary>The set-up and warm-up pieces after frame <paramref name="frame"/>'s present.</summary>
    private void WarmUpAfterPresent(int frame)
    {
        if (frame == ShadersFrame)
        {
            _scene.Load();
            OpenRawClicks();
            _ = _textures.SoftDot;
        }
        else if (frame >= FontsFrom)
        {
            _fonts.FinishIfReady();
        }

        if (frame >= SpriteShapesFrom && frame - SpriteShapesFrom < SpriteShapes.Length)
        {
            _textures.PrepareShape(SpriteShapes[frame - SpriteShapesFrom]);
        }
    }

    private void OpenRawClicks()
    {
        _rawClicks = X11RawClicks.TryOpen();
        RaylibSource(_runtime.Input.source)?.UseRawClicks(_rawClicks);
    }

    /// <summary>Both fonts drawn once (their atlases are sampled unlike any texture before), and drawn out before the clear.</summary>
    private void WarmUpText()
    {
        _textWarmedUp = true;
        Rl.Raylib.DrawTextEx(_fonts.Bold, "Level", new Vector2(8f, 8f), 24f, 1f, Rl.Color.White);
        Rl.Raylib.DrawTextEx(_fonts.Regular, "Level", new Vector2(8f, 40f), 16f, 1f, Rl.Color.White);
        Rl.Rlgl.DrawRenderBatchActive();
    }
}
