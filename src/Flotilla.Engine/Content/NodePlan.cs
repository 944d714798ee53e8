using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>A compiled node of a template tree, nested template instances already expanded.</summary>
internal sealed class NodePlan
{
    public NodePlan(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>File and JSON path of the authored scale; null while the scale is the default.</summary>
    public (string File, string Path)? ScaleSource { get; set; }

    public List<ComponentPlan> Components { get; } = new();

    public List<NodePlan> Children { get; } = new();

    /// <summary>Pre-order index within the finished tree.</summary>
    public int Index { get; set; }

    /// <summary>The child named <paramref name="name"/> (the first one), or null.</summary>
    public NodePlan? Child(string name)
    {
        foreach (var c in Children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Deep copy of this subtree; node references inside it point at the copies.</summary>
    public NodePlan CloneTree()
    {
        var map = new Dictionary<NodePlan, NodePlan>();
        var copy = CloneStructure(map);
        foreach (var (original, clone) in map)
        {
            for (var i = 0; i < original.Components.Count; i++)
            {
                var src = original.Components[i];
                var dst = clone.Components[i];
                foreach (var f in src.Fields)
                {
                    dst.Fields.Add(f.Remap(map));
                }
            }
        }

        return copy;
    }

    private NodePlan CloneStructure(Dictionary<NodePlan, NodePlan> map)
    {
        var n = new NodePlan(Name) { Active = Active, Layer = Layer, Position = Position, Rotation = Rotation, Scale = Scale, ScaleSource = ScaleSource };
        map[this] = n;
        foreach (var c in Components)
        {
            n.Components.Add(new ComponentPlan(c.Type, c.File, c.Path) { Enabled = c.Enabled });
        }

        foreach (var child in Children)
        {
            n.Children.Add(child.CloneStructure(map));
        }

        return n;
    }
}
