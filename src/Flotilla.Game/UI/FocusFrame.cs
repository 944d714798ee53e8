using System;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.UI;

/// <summary>
/// A highlight laid over the button that keyboard or gamepad focus rests on; shown only while keys
/// drive the focus, so pointer players never see it.
/// </summary>
public sealed class FocusFrame : Behaviour
{
    /// <summary>Extra canvas units around the focused button.</summary>
    [Authored]
    private float _margin = 10f;

    private readonly Vector3[] _corners = new Vector3[4];
    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        var input = runtime.Input;
        var focused = input.focusedButton;
        var show = input.isFocusVisible && focused is not null && focused.isUsable;
        if (_image is not null)
        {
            _image.enabled = show;
        }

        if (!show)
        {
            return;
        }

        var rt = focused!.GetComponent<RectTransform>();
        if (rt is null)
        {
            return;
        }

        rt.GetWorldCorners(_corners);
        var min = Vector3.Min(Vector3.Min(_corners[0], _corners[1]), Vector3.Min(_corners[2], _corners[3]));
        var max = Vector3.Max(Vector3.Max(_corners[0], _corners[1]), Vector3.Max(_corners[2], _corners[3]));
        var scale = transform.lossyScale;
        var own = GetComponent<RectTransform>();
        transform.position = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, transform.position.Z);
        own?.SetSize(new Vector2(
            ((max.X - min.X) / MathF.Max(scale.X, 1e-4f)) + (2f * _margin),
            ((max.Y - min.Y) / MathF.Max(scale.Y, 1e-4f)) + (2f * _margin)));
    }
}
