using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>Cache entry of one template file: its compiled tree (once loaded) and its typed views.</summary>
internal sealed class TemplateSlot
{
    private readonly Dictionary<Type, Template> _views = new();

    public TemplateSlot(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public TemplateDefinition? Definition { get; set; }

    public ContentException? Failure { get; set; }

    public bool Loading { get; set; }

    /// <summary>What the content rules found in this tree (set once it has been checked).</summary>
    public IReadOnlyList<ContentException>? RuleProblems { get; set; }

    /// <summary>The <see cref="Template"/> (componentType null) or <c>Template&lt;T&gt;</c> handle of this file.</summary>
    public Template View(Type? componentType)
    {
        var key = componentType ?? typeof(Template);
        if (!_views.TryGetValue(key, out var view))
        {
            view = componentType is null
                ? new Template(this)
                : (Template)Activator.CreateInstance(typeof(Template<>).MakeGenericType(componentType), nonPublic: true)!;
            view.Slot = this;
            _views[key] = view;
        }

        return view;
    }
}
