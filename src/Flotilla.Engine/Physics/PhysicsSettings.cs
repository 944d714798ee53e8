/*
 * Holds the names of 32 layers and, for each layer, a 32-bit row of the layers it collides with,
 * along with gravity and the solver counts. Load hands the file's text to Parse, which starts from
 * the defaults and overlays what the JSON gives; gravity is not read from it. Layers are read
 * before ignored pairs, because pairs may refer to them by name. After construction the matrix
 * changes only through IgnoreLayerCollision, which keeps it symmetric and raises Version.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Flotilla.Engine;

/// <summary>
/// Layer names and the collision matrix. Layers that do not collide neither touch nor trigger
/// each other. Loaded from <c>content/settings/physics.json</c>:
/// <c>{ "layers": [...], "ignoreCollisions": [["A", "B"], ...] }</c>.
/// </summary>
public sealed class PhysicsSettings
{
    /// <summary>
    /// Null marks a layer without a name, though the element type does not say so.
    /// </summary>
    private readonly string[] _names = new string[32];
    /// <summary>
    /// Bit b of row a is set when layers a and b collide. Both rows of a pair are kept in
    /// agreement, so one lookup is enough.
    /// </summary>
    private readonly uint[] _collides = new uint[32];

    public PhysicsSettings()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        // Every layer starts out colliding with all layers, itself included, so only the
        // exceptions need listing.
        Array.Fill(_collides, uint.MaxValue);
    }

    /// <summary>Grows with every change to the collision matrix (the trigger pass checks its pairs again).</summary>
    internal int Version { get; private set; }

    /// <summary>Gravity in m/s², applied to bodies with <see cref="Rigidbody.useGravity"/>.</summary>
    public System.Numerics.Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver substeps per 0.02 s step (at least 1).</summary>
    public int substeps { get; set; } = 2;

    /// <summary>Solver and relaxation iterations per substep (Jitter's defaults are 6 and 4; soft springs need fewer).</summary>
    public int solverIterations { get; set; } = 4;

    public int relaxationIterations { get; set; } = 2;

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public int NameToLayer(string name)
    {
        // The lowest index wins when two layers share a name.
        for (var i = 0; i < 32; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Renaming leaves Version alone, since the matrix works on indices only.
    /// </summary>
    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer);
        _names[layer] = name;
    }

    /// <summary>
    /// The casts to uint turn negative layers into huge numbers, so one comparison rejects both
    /// ends; a layer outside 0..31 collides with nothing.
    /// </summary>
    public bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_collides[a] & (1u << b)) != 0;

    /// <summary>Bit mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int GetCollisionMask(int layer) => (uint)layer < 32 ? (int)_collides[layer] : 0;

    /// <summary>
    /// Both layers are checked before anything changes, so a bad one throws with the matrix and
    /// Version untouched. Version rises even when the pair was already in the wanted state.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        Version++;
        if (ignore)
        {
            // Ignoring 0 and 4 clears bit 4 of row 0 (0xFFFFFFEF if it was full) and bit 0 of row
            // 4 (0xFFFFFFFE).
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    /// <summary>Reads <c>settings/physics.json</c> under a content folder; defaults when the file is absent.</summary>
    public static PhysicsSettings Load(string contentRoot)
    {
        var path = System.IO.Path.Combine(contentRoot, "settings", "physics.json");
        return System.IO.File.Exists(path) ? Parse(System.IO.File.ReadAllText(path)) : new PhysicsSettings();
    }

    /// <summary>Reads the settings file's text; a bad file is an exception naming the problem.</summary>
    public static PhysicsSettings Parse(string json, string sourceName = "settings/physics.json")
    {
        var s = new PhysicsSettings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{sourceName}: not valid JSON: {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{sourceName}: the settings must be one JSON object.");
            }

            if (root.TryGetProperty("layers", out var layers))
            {
                ReadLayers(s, layers, sourceName);
            }

            if (root.TryGetProperty("ignoreCollisions", out var ignore))
            {
                ReadIgnores(s, ignore, sourceName);
            }

            // Bad counts are gathered and reported together, whereas a bad layer or pair throws at
            // once.
            var problems = new List<string>();
            s.substeps = ReadCount(root, "substeps", 1, s.substeps, problems);
            s.solverIterations = ReadCount(root, "solverIterations", 1, s.solverIterations, problems);
            s.relaxationIterations = ReadCount(root, "relaxationIterations", 0, s.relaxationIterations, problems);
            if (problems.Count > 0)
            {
                throw new FormatException($"{sourceName}: " + string.Join("; ", problems));
            }
        }

        return s;
    }

    /// <summary>A whole-number setting of at least <paramref name="minimum"/>; a bad one is a problem, never ignored.</summary>
    private static int ReadCount(JsonElement root, string name, int minimum, int fallback, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var e))
        {
            return fallback;
        }

        // The kind is tested first because TryGetInt32 throws on a value that is not a number. A
        // fraction such as 2.5 makes it return false and ends up among the problems.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && n >= minimum)
        {
            return n;
        }

        problems.Add($"$.{name} must be a whole number of {minimum} or more, found {e.GetRawText()}");
        // Only lets Parse go on to the next count; the recorded problem makes it throw before the
        // settings are returned.
        return fallback;
    }

    private static void ReadLayers(PhysicsSettings s, JsonElement layers, string src)
    {
        // A layers property replaces the built-in names altogether: "Water" no longer resolves
        // unless the file lists it.
        Array.Clear(s._names);
        if (layers.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var e in layers.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.String)
                {
                    if (i >= 32)
                    {
                        throw new FormatException($"{src}: $.layers has more than 32 entries.");
                    }

                    var name = e.GetString();
                    // An empty name uses up its index but leaves the layer unnamed, so "A", "",
                    // "B" puts B at 2.
                    s._names[i++] = string.IsNullOrEmpty(name) ? null! : name;
                }
                else if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && e.TryGetProperty("index", out var idx) && idx.TryGetInt32(out var k))
                {
                    // An entry with its own index does not move the running one: "A", then B with
                    // index 5, then "C" gives 0, 5 and 1.
                    SetChecked(s, k, n.GetString(), src);
                }
                else
                {
                    throw new FormatException($"{src}: $.layers[{i}] must be a name or {{ \"name\", \"index\" }}.");
                }
            }
        }
        else if (layers.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in layers.EnumerateObject())
            {
                if (!p.Value.TryGetInt32(out var k))
                {
                    throw new FormatException($"{src}: $.layers.{p.Name} must be a layer number.");
                }

                SetChecked(s, k, p.Name, src);
            }
        }
        else
        {
            throw new FormatException($"{src}: $.layers must be an array or an object.");
        }
    }

    private static void SetChecked(PhysicsSettings s, int k, string? name, string src)
    {
        if ((uint)k >= 32)
        {
            throw new FormatException($"{src}: layer index {k} is outside 0..31.");
        }

        // A later entry for the same index overwrites the earlier one.
        s._names[k] = name!;
    }

    private static void ReadIgnores(PhysicsSettings s, JsonElement ignore, string src)
    {
        if (ignore.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"{src}: $.ignoreCollisions must be an array of [layer, layer] pairs.");
        }

        var i = 0;
        foreach (var pair in ignore.EnumerateArray())
        {
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
            {
                throw new FormatException($"{src}: $.ignoreCollisions[{i}] must be a pair [layer, layer].");
            }

            var a = ResolveLayer(s, pair[0], src, i);
            var b = ResolveLayer(s, pair[1], src, i);
            // Applied pair by pair; if a later pair is bad, the exception leaves Parse and the
            // half-filled settings never reach the caller.
            s.IgnoreLayerCollision(a, b);
            i++;
        }
    }

    private static int ResolveLayer(PhysicsSettings s, JsonElement e, string src, int i)
    {
        // A number needs no name behind it: an index in 0..31 is accepted even if that layer is
        // unnamed.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && (uint)n < 32)
        {
            return n;
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            var k = s.NameToLayer(e.GetString()!);
            if (k >= 0)
            {
                return k;
            }

            throw new FormatException($"{src}: $.ignoreCollisions[{i}] names unknown layer '{e.GetString()}'.");
        }

        throw new FormatException($"{src}: $.ignoreCollisions[{i}] must hold layer names or numbers 0..31.");
    }

    /// <summary>
    /// Guards the methods that write; lookups with a bad layer answer with an empty string, a zero
    /// mask or false instead of throwing.
    /// </summary>
    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        }
    }

    /// <summary>
    /// Hands out the live array, so later renames show through and unnamed layers appear as null.
    /// </summary>
    internal IReadOnlyList<string> Names => _names;
}
