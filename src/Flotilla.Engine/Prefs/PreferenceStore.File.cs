using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Flotilla.Engine;

public sealed partial class PreferenceStore
{
    /// <summary>Test hook: runs after the temporary file is written and before it replaces prefs.json.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Where an unreadable file was moved, or null.</summary>
    public string? corruptBackupPath { get; private set; }

    internal bool TrySave()
    {
        if (filePath is null)
        {
            return true;
        }

        var temp = filePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, filePath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences not saved to {filePath}: {ex.Message}; the previous file is kept.");
            TryDelete(temp);
            return false;
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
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

    private void Load()
    {
        if (!File.Exists(filePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(filePath!);
            using var doc = JsonDocument.Parse(bytes);
            Read(doc.RootElement);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            _values.Clear();
            KeepAside(ex.Message);
        }
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file does not hold a JSON object");
        }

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
                _values[entry.Name] = ReadValue(kind, entry.Value, entry.Name);
            }
        }
    }

    private static PrefValue ReadValue(PrefKind kind, JsonElement e, string key)
    {
        switch (kind)
        {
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

    /// <summary>Moves an unreadable file to prefs.json.corrupt-N so that the next save cannot destroy it.</summary>
    private void KeepAside(string reason)
    {
        for (var n = 1; n < 1000; n++)
        {
            var backup = $"{filePath}.corrupt-{n}";
            if (File.Exists(backup) || Directory.Exists(backup))
            {
                continue;
            }

            try
            {
                File.Move(filePath!, backup);
                corruptBackupPath = backup;
                _log.Warning($"Preferences file {filePath} could not be read ({reason}); kept as {backup}; starting from defaults.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Preferences file {filePath} could not be read ({reason}) nor moved aside ({ex.Message}); starting from defaults.");
            }

            return;
        }

        _log.Error($"Preferences file {filePath} could not be read ({reason}); too many backups to keep another; starting from defaults.");
    }

    private void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save overwrites it.
            _log.Debug($"Could not remove {path}: {ex.Message}");
        }
    }
}
