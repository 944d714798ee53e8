using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>A pre-converted field value; <see cref="Create"/> makes the value for one instance.</summary>
internal abstract class ValuePlan
{
    /// <param name="objects">The objects of the instance being built, by node index; null for assets.</param>
    public abstract object? Create(GameObject[]? objects);

    /// <summary>The same value with node references moved to the cloned nodes of <paramref name="map"/>.</summary>
    public virtual ValuePlan Remap(Dictionary<NodePlan, NodePlan> map) => this;
}
