using System;
using System.Numerics;
using Flotilla.Game.Services;

namespace Flotilla.Desktop.Window;

/// <summary>
/// Desktop haptics: each preset shakes the drawn camera briefly ('soft impact' &lt; 'medium impact'
/// &lt; 'warning') and asks for a gamepad rumble of the same strength, which the window host plays when a
/// pad is connected. Only the picture moves; the game's camera transform is untouched. The player's
/// vibration setting is honoured upstream, by the vibration service that calls <see cref="Play"/>.
/// No native call happens here, so the class is safe without a window.
/// </summary>
public sealed class CameraShakeHaptics : IHapticsPlayer
{
    private float _amplitude;
    private float _duration;
    private float _left;
    private float _phase;
    private float _rumble;

    /// <summary>Presets played so far (diagnostics).</summary>
    public int Played { get; private set; }

    public void Initialize()
    {
    }

    public void Play(HapticTypes preset)
    {
        var (amplitude, duration) = Strength(preset);

        // A weaker preset never cuts a stronger shake short.
        if (_left > 0f && amplitude * duration < _amplitude * _left)
        {
            return;
        }

        _amplitude = amplitude;
        _duration = duration;
        _left = duration;
        _rumble = Math.Clamp(amplitude / 0.3f, 0.2f, 1f);
        Played++;
    }

    /// <summary>World-space amplitude and seconds of a preset.</summary>
    public static (float Amplitude, float Duration) Strength(HapticTypes preset) => preset switch
    {
        HapticTypes.SoftImpact => (0.06f, 0.12f),
        HapticTypes.MediumImpact => (0.14f, 0.2f),
        HapticTypes.Warning => (0.3f, 0.35f),
        _ => (0f, 0f),
    };

    /// <summary>A rumble requested since the last call (strength 0..1 and seconds), or false.</summary>
    public bool TakeRumble(out float strength, out float seconds)
    {
        strength = _rumble;
        seconds = _duration;
        _rumble = 0f;
        return strength > 0f;
    }

    /// <summary>Advances by real seconds and returns the camera offset for this frame.</summary>
    public Vector3 Advance(float realDelta)
    {
        if (_left <= 0f)
        {
            return Vector3.Zero;
        }

        _left = Math.Max(0f, _left - realDelta);
        _phase += realDelta * 55f;
        var k = _duration > 0f ? _left / _duration : 0f;
        var a = _amplitude * k * k;
        return new Vector3(MathF.Sin(_phase) * a, MathF.Sin((_phase * 1.3f) + 1.7f) * a * 0.6f, MathF.Cos(_phase * 0.9f) * a);
    }
}
