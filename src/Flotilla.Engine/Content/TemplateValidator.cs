using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Runs the content rules over one compiled tree built asleep: node scales, the components each
/// type declares it requires (<see cref="RequiresAttribute"/>), then each component's own
/// <see cref="Component.Validate"/>. A component that throws is reported, never let through.
/// </summary>
internal sealed class TemplateValidator
{
    /// <summary>The smallest scale, multiplied down a branch, that keeps transform maths finite.</summary>
    public const float MinWorldScale = 1e-6f;

    private readonly Dictionary<Type, RequiresAttribute[]> _requirements = new();

    public void Validate(TemplateDefinition def, ValidationScratch scratch, ContentProblems problems)
    {
        problems.Tree = def.File;
        var objects = scratch.Build(def);
        using var current = scratch.MakeCurrent();
        var nodes = def.Nodes;
        var worldScale = new Vector3[nodes.Length];
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            CheckScale(def, i, worldScale, problems);

            var plans = node.Components;
            var components = objects[i].Components;
            for (var c = 0; c < plans.Count; c++)
            {
                problems.Subject(plans[c]);
                CheckRequirements(components[c], problems);
                try
                {
                    components[c].Validate(problems);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    problems.Add($"{plans[c].Type.Name} on '{node.Name}' could not be checked: {ex.Message}");
                }
            }
        }
    }

    /// <summary>
    /// Each authored scale must be finite and positive, and the scales along a branch must not multiply
    /// below <see cref="MinWorldScale"/>: the transform maths then underflows and poses turn to NaN.
    /// </summary>
    private static void CheckScale(TemplateDefinition def, int i, Vector3[] worldScale, ContentProblems problems)
    {
        var node = def.Nodes[i];
        var parent = def.ParentIndex[i];
        if (node.ScaleSource is { } at && !ContentProblems.IsPositive(node.Scale))
        {
            problems.AddAt(at.File, at.Path, $"the scale of '{node.Name}' must be finite and above 0 on every axis, found {ContentProblems.Show(node.Scale)}");
            worldScale[i] = Vector3.One;
            return;
        }

        var above = parent < 0 ? Vector3.One : worldScale[parent];
        var world = above * node.Scale;
        var tooSmall = MathF.Min(world.X, MathF.Min(world.Y, world.Z)) < MinWorldScale;
        if (tooSmall && MathF.Min(above.X, MathF.Min(above.Y, above.Z)) >= MinWorldScale && node.ScaleSource is { } where)
        {
            problems.AddAt(where.File, where.Path,
                $"the scale of '{node.Name}' times the scales above it is {ContentProblems.Show(world)}; it must stay at least {ContentProblems.Show(MinWorldScale)} on every axis");
        }

        // Past the first report the branch is known bad; its children are not reported again.
        worldScale[i] = tooSmall ? Vector3.One : world;
    }

    private void CheckRequirements(Component component, ContentProblems problems)
    {
        foreach (var req in RequirementsOf(component.GetType()))
        {
            foreach (var type in req.Components)
            {
                var found = req.InChildren ? FindInTree(component.gameObject, type) : component.gameObject.GetComponent(type) is not null;
                if (!found)
                {
                    problems.Add(req.InChildren
                        ? $"{component.GetType().Name} needs a {type.Name} on its object or below it"
                        : $"{component.GetType().Name} needs a {type.Name} on the same object");
                }
            }
        }
    }

    private static bool FindInTree(GameObject go, Type type)
    {
        if (go.GetComponent(type) is not null)
        {
            return true;
        }

        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (FindInTree(t.GetChild(i).gameObject, type))
            {
                return true;
            }
        }

        return false;
    }

    private RequiresAttribute[] RequirementsOf(Type type)
    {
        if (!_requirements.TryGetValue(type, out var found))
        {
            found = (RequiresAttribute[])type.GetCustomAttributes(typeof(RequiresAttribute), inherit: true);
            _requirements[type] = found;
        }

        return found;
    }
}
