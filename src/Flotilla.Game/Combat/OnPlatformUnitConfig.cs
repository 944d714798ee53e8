using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Unit settings of a non-main platform; <see cref="HP"/> is also the platform's own hit points.</summary>
public sealed class OnPlatformUnitConfig : Asset
{
    public float HP;

    /// <summary>A platform that starts with no hit points dies at the first touch, or never if HP is NaN.</summary>
    protected override void Validate(ContentProblems problems) => problems.Positive(nameof(HP), HP);
}
