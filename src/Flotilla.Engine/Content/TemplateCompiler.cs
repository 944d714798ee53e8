/*
 * Turns the JSON of one object tree into a TemplateDefinition in two passes. Compile is the way
 * in: it makes a compiler for that single call, lets ReadNode recurse through the JSON to build
 * the NodePlans, and has each "fields" element queued in _pending on the way. Once the whole tree
 * stands, a second ValueReader that knows the root converts the queued fields and sets them on
 * their components in queue order. Input that breaks a rule throws a ContentException naming the
 * JSON path, so no half-built definition is returned.
 */
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;

namespace Flotilla.Engine;

/// <summary>
/// Compiles one object tree of a content file. Structure first (nodes, nested instances, overrides
/// of names and transforms), then field values, so node references may point anywhere in the tree.
/// </summary>
internal sealed class TemplateCompiler
{
    /// <summary>
    /// These sets are compared case-sensitively, so "Name" is unknown where "name" is meant. A key
    /// that the reading code starts to use must be added here too, or CheckKeys throws before it is
    /// read.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new() { "name", "active", "layer", "position", "rotation", "scale", "components", "children", "template", "overrides" };
    private static readonly HashSet<string> OverrideKeys = new() { "path", "name", "active", "layer", "position", "rotation", "scale", "type", "index", "enabled", "fields" };
    private static readonly HashSet<string> ComponentKeys = new() { "type", "enabled", "fields" };

    private readonly ContentLibrary _library;
    /// <summary>
    /// Has no tree as scope, because the root does not exist yet during the first pass; it reads
    /// structural values and builds the errors.
    /// </summary>
    private readonly ValueReader _plain;
    /// <summary>
    /// Filled in reading order and replayed in that order. A component's own fields are queued
    /// ahead of any override of them, because ReadNode handles overrides last.
    /// </summary>
    private readonly List<(ComponentPlan Component, JsonElement Fields, string Path)> _pending = new();

    private TemplateCompiler(ContentLibrary library, string file)
    {
        _library = library;
        _plain = new ValueReader(library, file, scope: null);
    }

    public static TemplateDefinition Compile(ContentLibrary library, string file, JsonElement node, string path, string defaultName)
    {
        var compiler = new TemplateCompiler(library, file);
        var root = compiler.ReadNode(node, path, defaultName);
        // Needs the finished root as its scope, so it cannot be made before ReadNode returns.
        var reader = new ValueReader(library, file, root);
        foreach (var (component, fields, fieldsPath) in compiler._pending)
        {
            foreach (var assignment in reader.ReadFields(component.Type, fields, fieldsPath))
            {
                component.Set(assignment);
            }
        }

        return new TemplateDefinition(file, root);
    }

    /// <summary>
    /// Builds a node and, by recursion, all below it. The default name applies to a plain node
    /// only; an instance starts from its template's root.
    /// </summary>
    private NodePlan ReadNode(JsonElement e, string path, string defaultName)
    {
        RequireObject(e, path, "a node");
        CheckKeys(e, path, NodeKeys, "node");
        NodePlan node;
        if (e.TryGetProperty("template", out var tpl))
        {
            var tplPath = tpl.ValueKind == JsonValueKind.String ? tpl.GetString()! : throw _plain.Error(path + ".template", "expected the content path of a template");
            // The clone keeps the changes made below, such as a new name or an added child, out of
            // the nested template's own definition.
            node = _library.DefinitionForNesting(tplPath, _plain.File, path + ".template").Root.CloneTree();
        }
        else
        {
            node = new NodePlan(defaultName);
            if (e.TryGetProperty("overrides", out _))
            {
                throw _plain.Error(path + ".overrides", "overrides only apply to a template instance (a node with \"template\")");
            }
        }

        // Runs after the clone so that keys written beside "template" win over the template root's
        // values, while absent keys leave those values alone.
        ApplyCommon(node, e, path);
        if (e.TryGetProperty("components", out var comps))
        {
            var i = 0;
            foreach (var c in EnumerateArray(comps, path + ".components"))
            {
                // Adds to the list and replaces nothing: on an instance whose template root has
                // two components, the first one written here becomes the third.
                node.Components.Add(ReadComponent(c, $"{path}.components[{i++}]"));
            }
        }

        if (e.TryGetProperty("children", out var children))
        {
            var i = 0;
            foreach (var c in EnumerateArray(children, path + ".children"))
            {
                node.Children.Add(ReadNode(c, $"{path}.children[{i++}]", "GameObject"));
            }
        }

        // Comes last so that an override can also reach the components and children added just
        // above, and so that its values win over theirs.
        if (e.TryGetProperty("overrides", out var overrides))
        {
            var i = 0;
            foreach (var o in EnumerateArray(overrides, path + ".overrides"))
            {
                ApplyOverride(node, o, $"{path}.overrides[{i++}]");
            }
        }

        return node;
    }

    private ComponentPlan ReadComponent(JsonElement e, string path)
    {
        RequireObject(e, path, "a component");
        CheckKeys(e, path, ComponentKeys, "component");
        // The plan records where the component was written. An override edits this same plan, so
        // the recorded place stays that of the component and not of the override.
        var plan = new ComponentPlan(ResolveComponentType(e, path), _plain.File, path);
        ReadEnabled(plan, e, path);
        if (e.TryGetProperty("fields", out var fields))
        {
            _pending.Add((plan, fields, path + ".fields"));
        }

        return plan;
    }

    /// <summary>
    /// Changes one node of an instance and, when "type" is given, exactly one of its components.
    /// The plans are edited in place, so overrides listed later work on the result of earlier ones.
    /// </summary>
    private void ApplyOverride(NodePlan instanceRoot, JsonElement e, string path)
    {
        RequireObject(e, path, "an override");
        CheckKeys(e, path, OverrideKeys, "override");
        var target = instanceRoot;
        if (e.TryGetProperty("path", out var p))
        {
            if (p.ValueKind != JsonValueKind.String)
            {
                throw _plain.Error(path + ".path", "expected a path such as \"Anchors/Left\" (\"\" for the instance root)");
            }

            // Each part descends one level. Empty parts are dropped, so "" stays at the instance
            // root and "Anchors//Left" means the same as "Anchors/Left".
            foreach (var part in p.GetString()!.Split('/', System.StringSplitOptions.RemoveEmptyEntries))
            {
                target = target.Child(part) ?? throw _plain.Error(path + ".path", $"the instance has no node '{p.GetString()}' (no child '{part}' under '{target.Name}')");
            }
        }

        ApplyCommon(target, e, path);
        var hasFields = e.TryGetProperty("fields", out var fields);
        if (!e.TryGetProperty("type", out _))
        {
            // Without a type there is no component to apply these keys to, so they are refused
            // instead of being silently ignored.
            if (hasFields || e.TryGetProperty("index", out _) || e.TryGetProperty("enabled", out _))
            {
                throw _plain.Error(path, "an override of a component needs the component \"type\"");
            }

            return;
        }

        var type = ResolveComponentType(e, path);
        var index = e.TryGetProperty("index", out var idx) ? _plain.ReadInt(idx, path + ".index") : 0;
        var seen = 0;
        foreach (var c in target.Components)
        {
            // The index counts only components that are of the type or derive from it. With
            // matches at positions 0 and 2 and index 1, position 0 raises seen to 1, position 1
            // leaves it, and position 2 compares 1 == 1 and is taken. The type itself must be
            // concrete, as Resolve refuses abstract ones.
            if (type.IsAssignableFrom(c.Type) && seen++ == index)
            {
                ReadEnabled(c, e, path);
                if (hasFields)
                {
                    _pending.Add((c, fields, path + ".fields"));
                }

                return;
            }
        }

        // By now seen is the total number of matches, which tells a missing component from an
        // index that is too high or negative.
        throw _plain.Error(path + ".type", seen == 0
            ? $"node '{target.Name}' has no {type.Name} component to override"
            : $"node '{target.Name}' has only {seen} {type.Name} component(s); index {index} is out of range");
    }

    private void ReadEnabled(ComponentPlan plan, JsonElement e, string path)
    {
        if (!e.TryGetProperty("enabled", out var enabled))
        {
            return;
        }

        if (enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw _plain.Error(path + ".enabled", $"expected true or false, found {ValueReader.Describe(enabled)}");
        }

        // TemplateInstantiator casts a component to Behaviour to switch it off, so the flag is
        // refused here for other types, even when it is true.
        if (!typeof(Behaviour).IsAssignableFrom(plan.Type))
        {
            throw _plain.Error(path + ".enabled", $"{plan.Type.Name} is not a Behaviour and has no enabled flag");
        }

        plan.Enabled = enabled.GetBoolean();
    }

    /// <summary>
    /// Writes only the keys that are present, which lets new nodes, instances and overrides share
    /// it: whatever is not mentioned keeps its current value.
    /// </summary>
    private void ApplyCommon(NodePlan node, JsonElement e, string path)
    {
        if (e.TryGetProperty("name", out var name))
        {
            node.Name = name.ValueKind == JsonValueKind.String && name.GetString()!.Length > 0
                ? name.GetString()!
                : throw _plain.Error(path + ".name", $"expected a non-empty string, found {ValueReader.Describe(name)}");
        }

        if (e.TryGetProperty("active", out var active))
        {
            node.Active = active.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? active.GetBoolean()
                : throw _plain.Error(path + ".active", $"expected true or false, found {ValueReader.Describe(active)}");
        }

        if (e.TryGetProperty("layer", out var layer))
        {
            node.Layer = ReadLayer(layer, path + ".layer");
        }

        if (e.TryGetProperty("position", out var pos))
        {
            node.Position = _plain.ReadVector3(pos, path + ".position");
        }

        if (e.TryGetProperty("rotation", out var rot))
        {
            node.Rotation = VectorMath.Euler(_plain.ReadVector3(rot, path + ".rotation"));
        }

        if (e.TryGetProperty("scale", out var scale))
        {
            // A single number scales all axes alike: 2 becomes (2, 2, 2).
            node.Scale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(_plain.ReadFloat(scale, path + ".scale"))
                : _plain.ReadVector3(scale, path + ".scale");
            // TemplateValidator reports a bad scale only on nodes that have this source, and at
            // this place; a scale set by an override therefore points to the override.
            node.ScaleSource = (_plain.File, path + ".scale");
        }
    }

    /// <summary>
    /// Yields an index for either form. A number must be whole and within 0..31; a name is looked
    /// up in the library's layer names.
    /// </summary>
    private int ReadLayer(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            var n = _plain.ReadInt(e, path);
            return n is >= 0 and <= 31 ? n : throw _plain.Error(path, $"layer {n} is outside 0..31");
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            var layers = _library.Layers;
            if (layers.TryGet(e.GetString()!, out var index))
            {
                return index;
            }

            throw _plain.Error(path, layers.Count == 0
                ? $"layer name '{e.GetString()}' used, but {LayerNames.File} names no layers; use a number"
                : $"unknown layer '{e.GetString()}' (known: {layers.Known()})");
        }

        throw _plain.Error(path, $"expected a layer number or name, found {ValueReader.Describe(e)}");
    }

    private System.Type ResolveComponentType(JsonElement e, string path)
    {
        if (!e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            throw _plain.Error(path + ".type", "expected the component type name");
        }

        // Resolve fills in the error whenever it returns null, which is what the null-forgiving
        // use of it relies on.
        return _library.Types.Resolve(t.GetString()!, typeof(Component), out var error) ?? throw _plain.Error(path + ".type", error!);
    }

    private JsonElement.ArrayEnumerator EnumerateArray(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw _plain.Error(path, $"expected an array, found {ValueReader.Describe(e)}");

    private void RequireObject(JsonElement e, string path, string what)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw _plain.Error(path, $"expected {what} (a JSON object), found {ValueReader.Describe(e)}");
        }
    }

    /// <summary>
    /// Called before any key is read, so a misspelt key stops the load instead of leaving a default
    /// in place unnoticed.
    /// </summary>
    private void CheckKeys(JsonElement e, string path, HashSet<string> known, string what)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (!known.Contains(p.Name))
            {
                throw _plain.Error($"{path}.{p.Name}", $"unknown {what} key '{p.Name}' (known: {string.Join(", ", known)})");
            }
        }
    }
}
