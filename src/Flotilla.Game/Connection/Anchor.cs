using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Connection;

/// <summary>
/// A small trigger volume on a platform's side. When it belongs to a neutral platform and touches an
/// armed anchor of a platform on a side, the neutral platform is captured. Only the neutral side acts.
/// </summary>
public sealed class Anchor : Behaviour
{
    public bool IsCanConnect;

    [Authored]
    private AnchorType _anchorType;

    private BasePlatform? _parentBasePlatform;

    public AnchorType GetAnchorType() => _anchorType;

    public BasePlatform? GetBasePlatformInfo() => _parentBasePlatform;

    protected override void Awake() => _parentBasePlatform = GetComponentInParent<BasePlatform>();

    protected override void OnTriggerEnter(Collider other)
    {
        var own = _parentBasePlatform ??= GetComponentInParent<BasePlatform>();
        if (own is null || own.HasConnection)
        {
            return;
        }

        if (other.gameObject.GetComponent<Anchor>() is not { } touched || !touched.IsCanConnect || (touched._parentBasePlatform ??= touched.GetComponentInParent<BasePlatform>()) is not { } target)
        {
            return;
        }

        own.TryCreateConnection(target, touched, this);
    }
}
