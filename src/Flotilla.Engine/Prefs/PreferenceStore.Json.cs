/*
 * Converts the stored preferences to the bytes of prefs.json and back. TrySave calls Serialize,
 * which hands one key list to WriteSection once per kind; the section a key sits in records its
 * type, as a JSON number alone can't tell 1 the int from 1 the float. Load calls Parse, which
 * takes the kind from the section name and has ReadValue check each entry. A FormatException or
 * JsonException from here makes Load move the file aside and start from defaults.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Flotilla.Engine;

public sealed partial class PreferenceStore
{
    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        // Ordinal order makes equal contents give equal bytes, whatever the dictionary's order or
        // the culture.
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        // The writer must be disposed before the newline is added, since disposal flushes its
        // pending JSON into the buffer.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "ints", keys, PrefKind.Int);
            WriteSection(w, "floats", keys, PrefKind.Float);
            WriteSection(w, "strings", keys, PrefKind.String);
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, List<string> keys, PrefKind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = _values[key];
            if (v.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PrefKind.Int:
                    w.WriteNumber(key, v.Int);
                    break;
                case PrefKind.Float when float.IsFinite(v.Float):
                    w.WriteNumber(key, v.Float);
                    break;
                // JSON has no number for NaN or the infinities and WriteNumber throws on them, so
                // they go out as text, such as "NaN", which ReadValue parses back.
                case PrefKind.Float:
                    w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString(key, v.String);
                    break;
            }
        }

        w.WriteEndObject();
    }

    /// <summary>Reads a whole prefs.json (a UTF-8 byte-order mark is allowed); any fault is an exception.</summary>
    private static List<KeyValuePair<string, PrefValue>> Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        // The JSON parser rejects a byte-order mark, so its three bytes are skipped.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            text = text[3..];
        }

        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file does not hold a JSON object");
        }

        // Pairs stay in file order with duplicates kept; Load assigns them in turn, so a key under
        // "ints" and later under "strings" ends as the string.
        var values = new List<KeyValuePair<string, PrefValue>>();
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => PrefKind.Int,
                "floats" => PrefKind.Float,
                "strings" => PrefKind.String,
                _ => throw new FormatException($"unknown section '{section.Name}'"),
            };
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"section '{section.Name}' is not an object");
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                values.Add(new(entry.Name, ReadValue(kind, entry.Value, entry.Name)));
            }
        }

        return values;
    }

    private static PrefValue ReadValue(PrefKind kind, JsonElement e, string key)
    {
        switch (kind)
        {
            // A number such as 1.5 or 3000000000 fails TryGetInt32 and falls through to the
            // exception, never rounded or truncated.
            case PrefKind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i):
                return PrefValue.Of(i);
            case PrefKind.Float when e.ValueKind == JsonValueKind.Number:
                return PrefValue.Of(e.GetSingle());
            case PrefKind.Float when e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                return PrefValue.Of(f);
            case PrefKind.String when e.ValueKind == JsonValueKind.String:
                return PrefValue.Of(e.GetString()!);
            default:
                throw new FormatException($"'{key}' does not hold a {kind.ToString().ToLowerInvariant()} value");
        }
    }
}
