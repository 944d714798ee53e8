/*
 * Turns a tween's linear progress into the fraction TweenRunner uses to blend from start to end
 * scale. Input is clamped to 0..1, and each curve runs from 0 to 1, up to float rounding. The Back
 * curves leave that range on the way.
 */
using System;

namespace Flotilla.Engine;

/// <summary>Evaluates <see cref="Ease"/> curves on 0..1.</summary>
public static class EaseCurves
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return (u * u * u) + 1f;
                }

            case Ease.InBack:
                return (t * t * ((BackOvershoot + 1f) * t)) - (BackOvershoot * t * t);
            case Ease.OutBack:
                {
                    // Passes the target before settling: t = 0.5 gives u = -0.5 and a result of
                    // about 1.088.
                    var u = t - 1f;
                    return (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot)) + 1f;
                }

            case Ease.OutBounce:
                return Bounce(t);
            default:
                return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres this arc on its low point: 0.75 at t = 1.5/2.75, rising to 1 at both ends,
            // so it joins its neighbours without a jump.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
