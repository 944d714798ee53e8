namespace Flotilla.Engine;

/// <summary>One shape's bounds in the trigger sweep, stored contiguously so the sweep stays in cache.</summary>
internal struct SweepEntry
{
    public float MinX;
    public float MaxX;
    public float MinY;
    public float MaxY;
    public float MinZ;
    public float MaxZ;
    public bool Trigger;
    public Collider Collider;
}
