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

    /// <summary>What the content rules found in the root trees, in root order (set once they have been checked).</summary>
    public IReadOnlyList<ContentException>? RuleProblems { get; set; }
}
