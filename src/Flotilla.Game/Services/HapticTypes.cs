namespace Flotilla.Game.Services;

/// <summary>The haptic presets the game plays.</summary>
public enum HapticTypes
{
    SoftImpact,
    MediumImpact,
    Warning,
}
