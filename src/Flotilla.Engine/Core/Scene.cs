using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>A loaded scene: its build index, name and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    /// <summary>Index in the build list; -1 for the scene of objects that survive loads.</summary>
    public int buildIndex { get; }

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => _roots.Count;

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    public override string ToString() => $"{name} ({buildIndex})";

    internal List<GameObject> Roots => _roots;

    /// <summary>
    /// Room for <paramref name="roots"/> root objects before the list grows: effects left behind by a
    /// destroyed platform, units thrown off and platforms joining in play all become roots.
    /// </summary>
    public void ReserveRoots(int roots) => _roots.EnsureCapacity(roots);

    internal void AddRoot(GameObject go) => ByReference.AddOnce(_roots, go);

    internal void RemoveRoot(GameObject go) => ByReference.Remove(_roots, go);
}
