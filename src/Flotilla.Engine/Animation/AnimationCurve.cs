using System;

namespace Flotilla.Engine;

/// <summary>
/// A float-to-float curve through keyframes, cubic Hermite between neighbours (each key's tangents
/// give the slopes). Before the first key and after the last one the curve holds the end value.
/// </summary>
/// <remarks>
/// Content writes it as a list of keys, <c>[[time, value], [time, value, inTangent, outTangent], ...]</c>
/// (tangents default to 0), or as an object <c>{ "keys": [ { "time": 0, "value": 0 }, ... ] }</c>.
/// Keys must be in increasing time order. Evaluation does not allocate.
/// </remarks>
public sealed class AnimationCurve
{
    /// <summary>The keys, in increasing time order.</summary>
    public Keyframe[] keys = Array.Empty<Keyframe>();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
    }

    public int length => keys.Length;

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
        {
            return 0f;
        }

        if (time <= k[0].time || k.Length == 1)
        {
            return k[0].value;
        }

        var last = k.Length - 1;
        if (time >= k[last].time)
        {
            return k[last].value;
        }

        var i = 0;
        while (time >= k[i + 1].time)
        {
            i++;
        }

        var a = k[i];
        var b = k[i + 1];
        var dt = b.time - a.time;
        if (dt <= 0f)
        {
            return b.value;
        }

        var s = (time - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.value) + (h10 * dt * a.outTangent) + (h01 * b.value) + (h11 * dt * b.inTangent);
    }
}
