using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Runs the content rules over one compiled tree built asleep: node scales, the components each
/// type declares it requires (<see cref="RequiresAttribute"/>), then each component's own
/// <see cref="Component.Validate"/>. A component that throws is reported, never let through.
/// </summary>
internal sealed class TemplateValidator
{
    private readonly Dictionary<Type, RequiresAttribute[]> _requirements = new();

    public void Validate(TemplateDefinition def, ValidationScratch scratch, ContentProblems problems)
    {
        var objects = scratch.Build(def);
        using var current = scratch.MakeCurrent();
        var nodes = def.Nodes;
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            if (node.ScaleSource is { } at && !ContentProblems.IsPositive(node.Scale))
            {
                problems.AddAt(at.File, at.Path, $"the scale of '{node.Name}' must be finite and above 0 on every axis, found {ContentProblems.Show(node.Scale)}");
            }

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
                        ? $"{component.GetType().Name} on '{component.gameObject.name}' needs a {type.Name} on its object or below it"
                        : $"{component.GetType().Name} on '{component.gameObject.name}' needs a {type.Name} on the same object");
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
