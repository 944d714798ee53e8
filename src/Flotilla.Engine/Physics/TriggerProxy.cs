using System.Numerics;

namespace Flotilla.Engine;

/// <summary>A trigger's bounds, cells, layer mask, body and shape packed for the grid walk.</summary>
internal readonly struct TriggerProxy
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;
    public readonly CellRange Cells;
    public readonly uint Mask;
    public readonly int Slot;
    public readonly Rigidbody? Body;
    public readonly ShapeProbe Probe;

    public TriggerProxy(Collider trigger, uint mask, int slot)
    {
        Min = trigger.BoxMin;
        Max = trigger.BoxMax;
        Cells = trigger.Cells;
        Mask = mask;
        Slot = slot;
        Body = trigger.Attached;
        Probe = trigger.Probe;
    }
}
