namespace Flotilla.Game.UI;

/// <summary>A panel payload offered to panels that animate their appearance.</summary>
public sealed class PayloadData
{
    public PayloadData(bool isShowAnimation)
    {
        IsShowAnimation = isShowAnimation;
    }

    public bool IsShowAnimation { get; }
}
