/*
 * Turns the layer section of a parsed settings document into a case-sensitive lookup from name to
 * index. Parse accepts several shapes and sends every stored entry through Set, which enforces the
 * range 0..31; entries with an explicit index pass through Add first, which checks that it is an
 * integer. A bad entry throws with its JSON path, so no partly filled table is returned.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Flotilla.Engine;

/// <summary>Layer names from the physics settings file, so content can write "Platform" instead of 8.</summary>
internal sealed class LayerNames
{
    public const string File = "settings/physics.json";

    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    public int Count => _byName.Count;

    /// <summary>
    /// Test the result, not the index: an unknown name yields 0, which is also a valid layer.
    /// </summary>
    public bool TryGet(string name, out int index) => _byName.TryGetValue(name, out index);

    public string Known() => string.Join(", ", _byName.Keys);

    /// <summary>Reads the <c>"layers"</c> key: a list of names, a name→index map, or a list of {name, index}.</summary>
    public static LayerNames Parse(JsonElement root)
    {
        var names = new LayerNames();
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("layers", out var layers))
        {
            return names;
        }

        const string at = "$.layers";
        if (layers.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in layers.EnumerateObject())
            {
                names.Add(p.Name, p.Value, $"{at}.{p.Name}");
            }
        }
        else if (layers.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in layers.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String)
                {
                    // An empty name reserves its position without being stored: ["A", "", "B"]
                    // gives A index 0 and B index 2.
                    if (item.GetString() is { Length: > 0 } s)
                    {
                        names.Set(s, i, $"{at}[{i}]");
                    }
                }
                else if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                    && item.TryGetProperty("index", out var idx))
                {
                    names.Add(n.GetString()!, idx, $"{at}[{i}].index");
                }
                else
                {
                    throw new ContentException(File, $"{at}[{i}]", "expected a layer name or {\"name\": ..., \"index\": ...}");
                }

                i++;
            }
        }
        else
        {
            throw new ContentException(File, at, "expected a list of layer names or a name-to-index map");
        }

        return names;
    }

    private void Add(string name, JsonElement index, string path)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number; for 8.5 it returns
        // false, so fractions are refused here too.
        if (index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out var i))
        {
            throw new ContentException(File, path, "expected a layer index 0..31");
        }

        Set(name, i, path);
    }

    private void Set(string name, int index, string path)
    {
        if (index is < 0 or > 31)
        {
            throw new ContentException(File, path, $"layer index {index} is outside 0..31");
        }

        // A repeated name keeps its last index, and two names may share one index.
        _byName[name] = index;
    }
}
