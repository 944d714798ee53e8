using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Builds live objects from a compiled tree: every object is created asleep, components are added,
/// fields set and references resolved, and only then does the tree wake (Awake/OnEnable, pre-order).
/// </summary>
internal static class TemplateInstantiator
{
    public static GameObject Instantiate(TemplateDefinition def, Transform? parent, bool worldPose, Vector3 position, Quaternion rotation)
    {
        var root = Build(def, parent, worldPose, position, rotation);
        root.ActivateDeferredTree();
        return root;
    }

    /// <summary>Builds the tree with every field set, still asleep; the caller wakes it with <see cref="GameObject.ActivateDeferredTree"/>.</summary>
    public static GameObject Build(TemplateDefinition def, Transform? parent, bool worldPose, Vector3 position, Quaternion rotation)
    {
        var root = BuildNodes(def, parent)[0];
        if (worldPose)
        {
            root.transform.SetPositionAndRotation(position, rotation);
        }

        return root;
    }

    /// <summary>Builds the tree asleep and hands back its objects by node index (the validator reads them).</summary>
    public static GameObject[] BuildNodes(TemplateDefinition def, Transform? parent)
    {
        var nodes = def.Nodes;
        var objects = new GameObject[nodes.Length];
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            var go = GameObject.CreateDeferred(node.Name);
            objects[i] = go;
            go.layer = node.Layer;
            if (!node.Active)
            {
                go.SetActive(false);
            }

            var parentIndex = def.ParentIndex[i];
            var t = go.transform;
            if (parentIndex >= 0)
            {
                t.SetParent(objects[parentIndex].transform, false);
            }
            else if (parent is not null)
            {
                t.SetParent(parent, false);
            }

            t.localPosition = node.Position;
            t.localRotation = node.Rotation;
            t.localScale = node.Scale;
            foreach (var c in node.Components)
            {
                var component = go.AddComponent(c.Type);
                if (!c.Enabled)
                {
                    ((Behaviour)component).enabled = false;
                }
            }
        }

        for (var i = 0; i < nodes.Length; i++)
        {
            var plans = nodes[i].Components;
            var components = objects[i].Components;
            for (var c = 0; c < plans.Count; c++)
            {
                var fields = plans[c].Fields;
                for (var f = 0; f < fields.Count; f++)
                {
                    fields[f].Apply(components[c], objects);
                }
            }
        }

        return objects;
    }
}
