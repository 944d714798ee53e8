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

    private readonly Reveal _reveal;

    protected ResultPanel()
    {
        _reveal = new Reveal(this);
    }

    protected abstract Button ResultButton { get; }

    protected abstract float DelayBeforeShow { get; }

    public Image? Background => _background;

    public float DefaultBackgroundAlpha => _defaultBackgroundAlpha;

    public override void Enable()
    {
        base.Enable();
        _background!.gameObject.SetActive(false);
        ResultButton.gameObject.SetActive(false);

        // Shown again before the last showing's routine ended: that one runs on, as a fresh one would.
        RunCoroutine(_reveal.IsQueued ? new Reveal(this).Begin() : _reveal.Begin());
    }

    public abstract void StartNextLevel();

    // Switching the panel off stops its routine without telling it.
    protected override void OnDisable() => _reveal.Forget();

    /// <summary>
    /// The button and background held back for the delay, then the background fading in over a third
    /// of a second. Made with the panel and reused, so the battle's end starts no new routine.
    /// </summary>
    private sealed class Reveal : ReusedRoutine
    {
        private readonly ResultPanel _panel;
        private readonly WaitForSeconds _delay = new(0f);
        private int _step;
        private float _t;

        public Reveal(ResultPanel panel)
        {
            _panel = panel;
        }

        public Reveal Begin()
        {
            _step = 0;
            _t = 0f;
            MarkQueued();
            return this;
        }

        public override bool MoveNext()
        {
            var panel = _panel;
            if (_step == 0)
            {
                _step = 1;
                _delay.seconds = panel.DelayBeforeShow;
                Current = _delay;
                return true;
            }

            if (_step == 1)
            {
                _step = 2;
                panel.ResultButton.interactable = true;
                panel.ResultButton.gameObject.SetActive(true);
                panel._background!.gameObject.SetActive(true);
            }
            else if (_t > 1f)
            {
                return End();
            }

            _t += Time.deltaTime * 3f;
            panel._background!.SetTransparency(panel._defaultBackgroundAlpha * Mathf.Clamp01(_t));
            Current = NextFrame;
            return true;
        }
    }
}
