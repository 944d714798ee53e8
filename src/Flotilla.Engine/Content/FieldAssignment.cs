using System.Collections.Generic;
using System.Reflection;

namespace Flotilla.Engine;

/// <summary>One authored field and its pre-converted value.</summary>
internal sealed class FieldAssignment
{
    public FieldAssignment(FieldInfo field, ValuePlan value, string file, string path)
    {
        Field = field;
        Value = value;
        File = file;
        Path = path;
    }

    /// <summary>Where the value is written, so a problem with it points at that file and JSON path.</summary>
    public string File { get; }

    public string Path { get; }

    public FieldInfo Field { get; }

    public ValuePlan Value { get; }

    public void Apply(object target, GameObject[]? objects) => Field.SetValue(target, Value.Create(objects));

    public FieldAssignment Remap(Dictionary<NodePlan, NodePlan> map)
    {
        var v = Value.Remap(map);
        return ReferenceEquals(v, Value) ? this : new FieldAssignment(Field, v, File, Path);
    }
}
