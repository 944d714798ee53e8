using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>A component of a compiled node: its type and authored field values.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, string file, string path)
    {
        Type = type;
        File = file;
        Path = path;
    }

    public Type Type { get; }

    /// <summary>Where the component is written: its file and JSON path (problems point there).</summary>
    public string File { get; }

    public string Path { get; }

    /// <summary>A Behaviour authored as disabled starts with <c>enabled</c> false.</summary>
    public bool Enabled { get; set; } = true;

    public List<FieldAssignment> Fields { get; } = new();

    /// <summary>Sets a field, replacing an earlier value of the same field (overrides).</summary>
    public void Set(FieldAssignment assignment)
    {
        for (var i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Field == assignment.Field)
            {
                Fields[i] = assignment;
                return;
            }
        }

        Fields.Add(assignment);
    }
}
