/*
 * Lays a NodePlan tree out flat in the constructor, so that Nodes and ParentIndex run in parallel
 * and the root's parent is -1.
 */
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>A finished, immutable object tree ready to instantiate: nodes in pre-order with parent indices.</summary>
internal sealed class TemplateDefinition
{
    public TemplateDefinition(string file, NodePlan root)
    {
        File = file;
        Root = root;
        var nodes = new List<NodePlan>();
        var parents = new List<int>();
        Flatten(root, -1, nodes, parents);
        Nodes = nodes.ToArray();
        ParentIndex = parents.ToArray();
    }

    public string File { get; }

    public NodePlan Root { get; }

    public NodePlan[] Nodes { get; }

    public int[] ParentIndex { get; }

    private static void Flatten(NodePlan node, int parent, List<NodePlan> nodes, List<int> parents)
    {
        // Set before the recursion, which passes it on as the parent. Root A with children B
        // (holding C) and D gives A, B, C, D with parents -1, 0, 1, 0; instantiation relies on
        // parents coming first.
        node.Index = nodes.Count;
        nodes.Add(node);
        parents.Add(parent);
        foreach (var c in node.Children)
        {
            Flatten(c, node.Index, nodes, parents);
        }
    }
}
