namespace Flotilla.Engine;

/// <summary>Which exact overlap test a collider's shape allows.</summary>
internal enum ShapeKind
{
    Other,
    Sphere,
    Box,
}
