using System;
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
        if (fromStartScale && MathF.Min(startScale.X, MathF.Min(startScale.Y, startScale.Z)) <= 0f && HasBodyBelow(transform))
        {
            // A body's pose is written back through its parents' scale: through a zero scale it becomes NaN.
            problems.AddField(nameof(startScale), $"ScaleTween on '{gameObject.name}' starts at scale {ContentProblems.Show(startScale)} with a Rigidbody below it; start above 0 or tween the body's own object");
        }
    }

    private static bool HasBodyBelow(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<Rigidbody>() is not null || HasBodyBelow(child))
            {
                return true;
            }
        }

        return false;
    }
}
