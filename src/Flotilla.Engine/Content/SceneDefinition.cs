using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>A compiled scene file: its name and root trees, instantiated in order when the scene loads.</summary>
internal sealed class SceneDefinition
{
    public SceneDefinition(string file, string name, List<TemplateDefinition> roots)
    {
        File = file;
        Name = name;
        Roots = roots;
    }

    public string File { get; }

    public string Name { get; }

    public List<TemplateDefinition> Roots { get; }
}
