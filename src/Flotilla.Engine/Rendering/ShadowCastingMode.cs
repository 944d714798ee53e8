namespace Flotilla.Engine;

/// <summary>Whether a renderer casts its (blob) shadow.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
}
