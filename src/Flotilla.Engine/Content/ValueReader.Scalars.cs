/*
 * Converts JSON into single values such as numbers, enums, vectors, colours, masks and curves,
 * checking kind and shape on the way. ReadScalar picks the conversion by the exact field type;
 * null means the type is not handled here, whereas unsuitable JSON throws. Vectors, rotations,
 * colour arrays and curve keys go through ReadFloats and so through ReadFloat, which gives them
 * one rule for numbers. TemplateCompiler calls ReadInt, ReadFloat and ReadVector3 directly for
 * indices, layers and transforms.
 */
using System;
using System.Numerics;
using System.Text.Json;

namespace Flotilla.Engine;

internal sealed partial class ValueReader
{
    /// <summary>Immutable scalar kinds; null when <paramref name="type"/> is not one of them.</summary>
    private ConstantValue? ReadScalar(Type type, JsonElement e, string path)
    {
        if (type == typeof(bool))
        {
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? new ConstantValue(e.GetBoolean())
                : throw Mismatch(path, "true or false", e);
        }

        if (type == typeof(int))
        {
            return new ConstantValue(ReadInt(e, path));
        }

        if (type == typeof(long))
        {
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? new ConstantValue(l) : throw Mismatch(path, "a whole number", e);
        }

        if (type == typeof(float))
        {
            return new ConstantValue(ReadFloat(e, path));
        }

        if (type == typeof(double))
        {
            return e.ValueKind == JsonValueKind.Number ? new ConstantValue(e.GetDouble()) : throw Mismatch(path, "a number", e);
        }

        if (type == typeof(string))
        {
            // JSON null is a kind of its own and is refused here, while an empty string is
            // accepted.
            return e.ValueKind == JsonValueKind.String ? new ConstantValue(e.GetString()) : throw Mismatch(path, "a string", e);
        }

        if (type.IsEnum)
        {
            return new ConstantValue(ReadEnum(type, e, path));
        }

        if (type == typeof(Vector2))
        {
            var v = ReadFloats(e, path, 2, 2, "[x, y]");
            return new ConstantValue(new Vector2(v[0], v[1]));
        }

        if (type == typeof(Vector3))
        {
            return new ConstantValue(ReadVector3(e, path));
        }

        if (type == typeof(Vector4))
        {
            var v = ReadFloats(e, path, 4, 4, "[x, y, z, w]");
            return new ConstantValue(new Vector4(v[0], v[1], v[2], v[3]));
        }

        if (type == typeof(Quaternion))
        {
            // Takes three angles, not the four components of a quaternion; an array of four is
            // refused by ReadVector3.
            return new ConstantValue(VectorMath.Euler(ReadVector3(e, path)));
        }

        if (type == typeof(Color))
        {
            return new ConstantValue(ReadColor(e, path));
        }

        if (type == typeof(LayerMask))
        {
            return new ConstantValue(ReadLayerMask(e, path));
        }

        if (type == typeof(AnimationCurve) && e.ValueKind == JsonValueKind.Array)
        {
            // The object form ({ "keys": [...] }) falls through to the plain-record reader.
            return new ConstantValue(ReadCurve(e, path));
        }

        return null;
    }

    /// <summary>A mask from a list of layer names (or numbers 0..31), or a raw bit mask as one number.</summary>
    private LayerMask ReadLayerMask(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // A bare number is the mask itself, not a layer: 3 sets bits 0 and 1, whereas the list
            // [3] sets bit 3 alone, giving 8.
            return new LayerMask(ReadInt(e, path));
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Mismatch(path, "a list of layer names or a bit mask", e);
        }

        // Each entry switches on one bit, so [0, 3] gives 1 | 8 = 9, repeats change nothing and an
        // empty list leaves 0.
        var mask = 0;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var itemPath = $"{path}[{i++}]";
            if (item.ValueKind == JsonValueKind.Number)
            {
                var n = ReadInt(item, itemPath);
                mask |= n is >= 0 and <= 31 ? 1 << n : throw Error(itemPath, $"layer {n} is outside 0..31");
                continue;
            }

            if (item.ValueKind != JsonValueKind.String)
            {
                throw Mismatch(itemPath, "a layer name or number", item);
            }

            var layers = _library.Layers;
            mask |= layers.TryGet(item.GetString()!, out var index)
                ? 1 << index
                : throw Error(itemPath, $"unknown layer '{item.GetString()}' (known: {layers.Known()})");
        }

        return new LayerMask(mask);
    }

    /// <summary>Keys as <c>[time, value]</c> or <c>[time, value, inTangent, outTangent]</c>, in increasing time.</summary>
    private AnimationCurve ReadCurve(JsonElement e, string path)
    {
        // GetArrayLength throws on anything but an array, which ReadScalar has ruled out before
        // calling. An empty array gives a curve without keys.
        var keys = new Keyframe[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var itemPath = $"{path}[{i}]";
            var v = ReadFloats(item, itemPath, 2, 4, "a key [time, value] or [time, value, inTangent, outTangent]");
            // Three numbers pass the 2 to 4 limit of ReadFloats but would leave one tangent unset.
            if (v.Length == 3)
            {
                throw Mismatch(itemPath, "a key with both tangents or none", item);
            }

            keys[i] = v.Length == 4 ? new Keyframe(v[0], v[1], v[2], v[3]) : new Keyframe(v[0], v[1]);
            // Equal times fail as well: 0, 0.5, 0.5 is refused at index 2. The times are already
            // floats, so two that differ only beyond float precision count as equal.
            if (i > 0 && !(keys[i].time > keys[i - 1].time))
            {
                throw Error(itemPath, $"key times must increase ({keys[i - 1].time} then {keys[i].time})");
            }

            i++;
        }

        return new AnimationCurve(keys);
    }

    /// <summary>
    /// Fractions and values beyond 32 bits fail alike: 1.5 and 3000000000 both give the "whole
    /// number" error.
    /// </summary>
    public int ReadInt(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Mismatch(path, "a whole number", e);

    public float ReadFloat(JsonElement e, string path)
    {
        // The kind is tested first because TryGetDouble throws on other kinds. The finite test
        // follows the narrowing: 1e39 fits a double but becomes infinity as a float, so it is
        // refused and callers get finite values only.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !float.IsFinite((float)d))
        {
            throw Mismatch(path, "a number", e);
        }

        return (float)d;
    }

    public Vector3 ReadVector3(JsonElement e, string path)
    {
        var v = ReadFloats(e, path, 3, 3, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    private object ReadEnum(Type type, JsonElement e, string path)
    {
        // Enum.TryParse also accepts a number as text, even one that no member has; IsNumeric
        // turns away text that starts with a digit or a sign. Names must match in case.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var value) && !IsNumeric(e.GetString()!))
        {
            return value!;
        }

        throw Error(path, $"expected one of {string.Join(", ", Enum.GetNames(type))} for {type.Name}, found {Describe(e)}");
    }

    private Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(e.GetString(), out var c) ? c : throw Mismatch(path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", e);
        }

        var v = ReadFloats(e, path, 3, 4, "a colour [r, g, b] or [r, g, b, a]");
        // Without a fourth number alpha is 1, so [1, 0.5, 0] becomes (1, 0.5, 0, 1). The numbers
        // are passed on without a range check.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// The result has between min and max entries, so callers may index up to min unchecked and
    /// must test Length for the rest. A bad entry is reported under its own index, such as "[1]".
    /// </summary>
    private float[] ReadFloats(JsonElement e, string path, int min, int max, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            throw Mismatch(path, shape, e);
        }

        var result = new float[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            result[i] = ReadFloat(item, $"{path}[{i}]");
            i++;
        }

        return result;
    }

    private static bool IsNumeric(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-' || s[0] == '+');

    private ContentException Mismatch(string path, string expected, JsonElement found) =>
        Error(path, $"expected {expected}, found {Describe(found)}");
}
