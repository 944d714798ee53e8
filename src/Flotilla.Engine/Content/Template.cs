using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A content template (an object tree from a template file). Loaded once by a <see cref="ContentLibrary"/>
/// and instantiated with <see cref="EngineObject.Instantiate(Template, Transform?)"/>.
/// </summary>
public class Template
{
    private TemplateSlot? _slot;

    internal Template(TemplateSlot slot)
    {
        _slot = slot;
    }

    // Typed views are made by reflection; the slot is set right after.
    private protected Template()
    {
    }

    /// <summary>Content path of the template file.</summary>
    public string path => Slot.Path;

    /// <summary>Name of the template's root object.</summary>
    public string name => Definition.Root.Name;

    /// <summary>The root's authored local position (what an instance starts with).</summary>
    public Vector3 localPosition => Definition.Root.Position;

    public Quaternion localRotation => Definition.Root.Rotation;

    public Vector3 localScale => Definition.Root.Scale;

    /// <summary>Whether the root is authored active.</summary>
    public bool activeSelf => Definition.Root.Active;

    internal TemplateSlot Slot
    {
        get => _slot ?? throw new InvalidOperationException("Template handle without a content file.");
        set => _slot = value;
    }

    internal TemplateDefinition Definition =>
        Slot.Definition ?? throw new InvalidOperationException($"Template '{Slot.Path}' is not loaded" + (Slot.Failure is null ? "." : ": " + Slot.Failure.Message));

    public override string ToString() => $"Template({Slot.Path})";
}
