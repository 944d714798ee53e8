using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>
/// Shows that a platform was hit: its model pops up in size and shakes briefly, then settles.
/// Purely visual; the platform's body and colliders do not move.
/// </summary>
public sealed class PlatformHitFlash : Behaviour
{
    [Authored]
    private Transform? _model;

    [Authored]
    private float _duration = 0.18f;

    [Authored]
    private float _pop = 0.12f;

    [Authored]
    private float _shake = 0.12f;

    private Vector3 _restScale = Vector3.One;
    private Vector3 _restPosition;
    private bool _hasRest;
    private float _t = -1f;

    /// <summary>Whether the flash is running (tests, diagnostics).</summary>
    public bool IsPlaying => _t >= 0f;

    public void Play()
    {
        if (_model is null)
        {
            return;
        }

        if (!_hasRest)
        {
            _hasRest = true;
            _restScale = _model.localScale;
            _restPosition = _model.localPosition;
        }

        _t = 0f;
    }

    protected override void Update()
    {
        if (_t < 0f || _model is null)
        {
            return;
        }

        _t += Time.deltaTime;
        var k = _duration > 0f ? _t / _duration : 1f;
        if (k >= 1f)
        {
            _t = -1f;
            _model.localScale = _restScale;
            _model.localPosition = _restPosition;
            return;
        }

        var fade = 1f - k;
        _model.localScale = _restScale * (1f + (_pop * fade));
        var wobble = System.MathF.Sin(_t * 90f) * _shake * fade;
        _model.localPosition = _restPosition + new Vector3(wobble, 0f, -wobble * 0.5f);
    }
}
