namespace Flotilla.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie from the origin side sweeping round the centre.</summary>
    Radial360,
}
