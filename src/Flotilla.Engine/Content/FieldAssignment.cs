using System.Collections.Generic;
using System.Reflection;

namespace Flotilla.Engine;

/// <summary>One authored field and its pre-converted value.</summary>
internal sealed class FieldAssignment
{
    public FieldAssignment(FieldInfo field, ValuePlan value)
    {
        Field = field;
        Value = value;
    }

    public FieldInfo Field { get; }

    public ValuePlan Value { get; }

    public void Apply(object target, GameObject[]? objects) => Field.SetValue(target, Value.Create(objects));

    public FieldAssignment Remap(Dictionary<NodePlan, NodePlan> map)
    {
        var v = Value.Remap(map);
        return ReferenceEquals(v, Value) ? this : new FieldAssignment(Field, v);
    }
}
