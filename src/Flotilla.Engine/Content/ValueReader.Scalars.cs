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
            return new ConstantValue(VectorMath.Euler(ReadVector3(e, path)));
        }

        if (type == typeof(Color))
        {
            return new ConstantValue(ReadColor(e, path));
        }

        return null;
    }

    public int ReadInt(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Mismatch(path, "a whole number", e);

    public float ReadFloat(JsonElement e, string path)
    {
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
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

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
