using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// An authored scale tween that plays when its object becomes live (e.g. a unit popping in).
/// Destroying the component kills its tween.
/// </summary>
public sealed class ScaleTween : Behaviour
{
    public Vector3 endScale = Vector3.One;
    public Vector3 startScale = Vector3.Zero;
    public bool fromStartScale = true;
    public float duration = 0.3f;
    public float delay;
    public Ease ease = Ease.OutBack;

    private Tween? _tween;

    public Tween? tween => _tween;

    protected internal override void OnEnable()
    {
        if (fromStartScale)
        {
            transform.localScale = startScale;
        }

        _tween = runtime.Tweens.Scale(transform, endScale, duration).SetEase(ease).SetDelay(delay);
    }

    protected internal override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }

    protected internal override void Validate(ContentProblems problems)
    {
        problems.NotNegative(nameof(duration), duration);
        problems.NotNegative(nameof(delay), delay);
    }
}
