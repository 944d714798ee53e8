using System;
using System.Collections;
using Flotilla.Engine;
using Flotilla.Game.Common;

namespace Flotilla.Game.Levels;

/// <summary>The full-screen loading curtain; fades in and out in real time, whatever the time scale.</summary>
public sealed class Curtain : Behaviour
{
    [Authored]
    private Image? _backgroundImage;

    [Authored]
    private float _speed = 2f;

    private static readonly WaitForSecondsRealtime NextFrame = new(0f);

    public Image? BackgroundImage => _backgroundImage;

    /// <summary>Wires a curtain built in code (tests).</summary>
    internal void Configure(Image backgroundImage, float speed)
    {
        _backgroundImage = backgroundImage;
        _speed = speed;
    }

    public void SetActive(bool value, Action? callback, bool instantly)
    {
        StartCoroutine(value ? ActivateCurtain(callback, instantly) : DeactivateCurtain(callback, instantly));
    }

    /// <summary>Fade-in: shows the image and raises its alpha to 1, then calls back.</summary>
    public IEnumerator ActivateCurtain(Action? callback, bool instantly)
    {
        var image = _backgroundImage!;
        image.gameObject.SetActive(true);
        if (instantly)
        {
            image.SetTransparency(1f);
            callback?.Invoke();
            yield break;
        }

        var t = 0f;
        do
        {
            t += Time.unscaledDeltaTime * _speed;
            image.SetTransparency(t);
            yield return NextFrame;
        }
        while (t <= 1f);

        callback?.Invoke();
    }

    /// <summary>Fade-out: lowers the alpha to 0, hides the image, then calls back.</summary>
    public IEnumerator DeactivateCurtain(Action? callback, bool instantly)
    {
        var image = _backgroundImage!;
        image.gameObject.SetActive(true);
        if (instantly)
        {
            image.SetTransparency(0f);
            image.gameObject.SetActive(false);
            callback?.Invoke();
            yield break;
        }

        var t = 0f;
        do
        {
            t += Time.unscaledDeltaTime * _speed;
            image.SetTransparency(1f - t);
            yield return NextFrame;
        }
        while (t <= 1f);

        image.gameObject.SetActive(false);
        callback?.Invoke();
    }
}
