using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>A reference to a node of the same tree: its object, its transform or one of its components.</summary>
internal sealed class NodeReference : ValuePlan
{
    private readonly NodePlan _target;
    private readonly Type _fieldType;

    public NodeReference(NodePlan target, Type fieldType)
    {
        _target = target;
        _fieldType = fieldType;
    }

    public override object? Create(GameObject[]? objects)
    {
        var go = objects![_target.Index];
        if (_fieldType == typeof(GameObject))
        {
            return go;
        }

        if (_fieldType == typeof(Transform))
        {
            return go.transform;
        }

        return go.GetComponent(_fieldType);
    }

    public override ValuePlan Remap(Dictionary<NodePlan, NodePlan> map) =>
        map.TryGetValue(_target, out var moved) ? new NodeReference(moved, _fieldType) : this;
}
