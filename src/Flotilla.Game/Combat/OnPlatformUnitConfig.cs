using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Unit settings of a non-main platform; <see cref="HP"/> is also the platform's own hit points.</summary>
public sealed class OnPlatformUnitConfig : Asset
{
    public float HP;
}
