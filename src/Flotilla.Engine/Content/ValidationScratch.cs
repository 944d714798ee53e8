using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// A throw-away world in which validation builds templates asleep: nothing wakes, nothing reaches
/// the physics or the caller's scene, and each template is built at most once per validation run.
/// </summary>
internal sealed class ValidationScratch : IDisposable
{
    private readonly GameRuntime _runtime = new(new RuntimeOptions { LogToConsole = false });
    private readonly Dictionary<TemplateDefinition, GameObject[]> _built = new();
    private readonly Dictionary<Component, ComponentPlan> _plans = new(ReferenceEqualityComparer.Instance);
    private GameObject? _holder;

    /// <summary>The objects of <paramref name="def"/>'s tree by node index, built on first use.</summary>
    public GameObject[] Build(TemplateDefinition def)
    {
        if (_built.TryGetValue(def, out var objects))
        {
            return objects;
        }

        using var current = _runtime.MakeCurrent();
        if (_holder is null)
        {
            _holder = new GameObject("validation");
            _holder.SetActive(false);
        }

        objects = TemplateInstantiator.BuildNodes(def, _holder.transform);
        _built[def] = objects;
        for (var i = 0; i < objects.Length; i++)
        {
            var plans = def.Nodes[i].Components;
            var components = objects[i].Components;
            for (var c = 0; c < plans.Count; c++)
            {
                _plans[components[c]] = plans[c];
            }
        }

        return objects;
    }

    /// <summary>Where a built component is written, or null for one this world did not build.</summary>
    public ComponentPlan? PlanOf(Component component) => _plans.TryGetValue(component, out var plan) ? plan : null;

    /// <summary>Makes the scratch runtime current, so rules may use the façades.</summary>
    public GameRuntime.CurrentScope MakeCurrent() => _runtime.MakeCurrent();

    public void Dispose() => _runtime.Dispose();
}
