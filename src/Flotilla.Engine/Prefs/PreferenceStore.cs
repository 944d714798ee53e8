using System;
using System.Collections.Generic;
using System.IO;

namespace Flotilla.Engine;

/// <summary>
/// Typed key-value preferences (int, float, string). Held in memory; <see cref="Save"/> writes
/// <c>prefs.json</c> in the data folder atomically. A key holds one type at a time: reading it as
/// another type gives the default. Setting values does not allocate, so per-frame writes are cheap;
/// saving is for quit and checkpoints, never per frame.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;

    /// <param name="dataDirectory">Folder of prefs.json; null keeps the store in memory.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    public PreferenceStore(string? dataDirectory, Logger log)
    {
        _log = log;
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            filePath = Path.Combine(dataDirectory, FileName);
            Load();
        }
    }

    /// <summary>Full path of prefs.json, or null for a store kept in memory only.</summary>
    public string? filePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => _values[key] = PrefValue.Of(value);

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = PrefValue.Of(value);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PrefValue.Of(value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes every value to prefs.json: a temporary file in the same folder, flushed to disk, then
    /// renamed over the old file, so a crash or a failed write leaves the previous file whole.
    /// A failure is logged, never thrown. Does nothing for an in-memory store.
    /// </summary>
    public void Save() => TrySave();
}
