using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>A nested plain class or struct built fresh for every instance.</summary>
internal sealed class ObjectValue : ValuePlan
{
    private readonly Type _type;
    private readonly List<FieldAssignment> _fields;

    public ObjectValue(Type type, List<FieldAssignment> fields)
    {
        _type = type;
        _fields = fields;
    }

    public override object? Create(GameObject[]? objects)
    {
        // Structs are filled while boxed, so the field writes land in the box that is returned.
        var obj = Activator.CreateInstance(_type, nonPublic: true)!;
        for (var i = 0; i < _fields.Count; i++)
        {
            _fields[i].Apply(obj, objects);
        }

        return obj;
    }

    public override ValuePlan Remap(Dictionary<NodePlan, NodePlan> map)
    {
        var fields = new List<FieldAssignment>(_fields.Count);
        foreach (var f in _fields)
        {
            fields.Add(f.Remap(map));
        }

        return new ObjectValue(_type, fields);
    }
}
