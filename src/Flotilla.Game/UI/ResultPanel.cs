using System.Collections;
using Flotilla.Engine;
using Flotilla.Game.Common;

namespace Flotilla.Game.UI;

/// <summary>
/// Shared behaviour of the win and lose panels: on showing, the button and background stay hidden
/// for the configured delay, then the button appears and the background fades in over a third of a second.
/// </summary>
public abstract class ResultPanel : UIPanel
{
    [Authored]
    protected Image? _background;

    // Not authored: the lose panel always ends at 0.3; the win panel takes its image's own opacity.
    protected float _defaultBackgroundAlpha = 0.3f;

    private static readonly WaitForSecondsRealtime NextFrame = new(0f);

    protected abstract Button ResultButton { get; }

    protected abstract float DelayBeforeShow { get; }

    public Image? Background => _background;

    public float DefaultBackgroundAlpha => _defaultBackgroundAlpha;

    public override void Enable()
    {
        base.Enable();
        _background!.gameObject.SetActive(false);
        ResultButton.gameObject.SetActive(false);
        StartCoroutine(AnimationEvent());
    }

    public abstract void StartNextLevel();

    private IEnumerator AnimationEvent()
    {
        yield return new WaitForSeconds(DelayBeforeShow);
        ResultButton.interactable = true;
        ResultButton.gameObject.SetActive(true);
        _background!.gameObject.SetActive(true);
        var t = 0f;
        do
        {
            t += Time.deltaTime * 3f;
            _background.SetTransparency(_defaultBackgroundAlpha * Mathf.Clamp01(t));
            yield return NextFrame;
        }
        while (t <= 1f);
    }
}
