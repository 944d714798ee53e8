namespace Flotilla.Engine;

/// <summary>The procedural shapes low-poly models are combined from.</summary>
public enum PrimitiveShape
{
    Box,
    Cylinder,
    Cone,
    Sphere,
    Capsule,
    Plane,
}
