using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.UI.Feedback;

/// <summary>One hit-point bar: a dark back and a fill whose width is the share of hit points left.</summary>
public sealed class HitPointBar : Behaviour
{
    [Authored]
    private Image? _fill;

    /// <summary>The share last shown, 0..1.</summary>
    public float Share => _fill?.fillAmount ?? 0f;

    /// <summary>Places the bar at <paramref name="screen"/> (pixels from the bottom-left) and fills it.</summary>
    public void Show(Vector3 screen, float share, Color color)
    {
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }

        transform.position = new Vector3(screen.X, screen.Y, 0f);
        if (_fill is not null)
        {
            _fill.fillAmount = share;
            _fill.color = color;
        }
    }

    public void Hide()
    {
        if (gameObject.activeSelf)
        {
            gameObject.SetActive(false);
        }
    }
}
