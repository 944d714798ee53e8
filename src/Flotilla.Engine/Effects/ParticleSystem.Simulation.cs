/*
 * Steps a playing system: emission first, then ageing and motion, so particles emitted in a step
 * already move in it. Live particles are the first _count entries of _particles, which Emit fills
 * using the random helpers here. Once emission has ended and no particle is left, playback ends
 * and the stop action runs.
 */
using System;
using System.Numerics;

namespace Flotilla.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (!_playing || dt <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            _cycleTime += dt;
            if (emissionRate > 0f)
            {
                // The fraction carries over: at 30 per second and dt 0.02, 0.6 emits none, then
                // 1.2 emits one and keeps 0.2.
                _emitCarry += emissionRate * dt;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }

            if (_cycleTime >= duration)
            {
                if (looping)
                {
                    _cycleTime -= duration;
                    Emit(burstCount);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        // Floored at 0 so strong drag halts a particle instead of reversing it.
        var keep = Math.Max(0f, 1f - (drag * dt));
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                continue;
            }

            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            // Survivors close the gaps in order; write never passes i, so no unread entry is
            // overwritten.
            _particles[write++] = p;
        }

        _count = write;
        if (!_emitting && _count == 0)
        {
            _playing = false;
            Finish();
        }
    }

    private void Finish()
    {
        switch (stopAction)
        {
            case ParticleStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                EngineObject.Destroy(gameObject);
                break;
        }
    }

    private Vector3 RandomDirection()
    {
        // Uniform over the spherical cap of the spread angle around +Y.
        var cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * Mathf.Deg2Rad);
        var cos = 1f - (Next() * (1f - cosMax));
        var sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        var phi = Next() * MathF.Tau;
        return new Vector3(MathF.Cos(phi) * sin, cos, MathF.Sin(phi) * sin);
    }

    private float Range(Vector2 range) => range.Y > range.X ? range.X + ((range.Y - range.X) * Next()) : range.X;

    private float Next()
    {
        // Xorshift can't leave 0, so a zero state is replaced first.
        var s = _rng == 0 ? 0x9E3779B9u : _rng;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        _rng = s;
        // The top 24 bits fit a float exactly, keeping the result below 1.
        return (s >> 8) / 16777216f;
    }
}
