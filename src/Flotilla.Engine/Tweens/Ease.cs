namespace Flotilla.Engine;

/// <summary>Easing curves of the tween runner.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InBack,
    OutBack,
    OutBounce,
}
