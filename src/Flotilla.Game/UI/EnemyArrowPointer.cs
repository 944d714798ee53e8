using Flotilla.Engine;
using Flotilla.Game.Common;

namespace Flotilla.Game.UI;

/// <summary>One screen arrow; its graphic points to the top of the screen at zero rotation.</summary>
public sealed class EnemyArrowPointer : Behaviour
{
    [Authored]
    private Image? _arrow;

    public Image? Arrow => _arrow;

    /// <summary>Sets the arrow's opacity, keeping its colour.</summary>
    public void SetVisibleValue(float targetAlpha) => _arrow?.SetTransparency(targetAlpha);

    protected override void Awake() => _arrow ??= GetComponent<Image>();
}
