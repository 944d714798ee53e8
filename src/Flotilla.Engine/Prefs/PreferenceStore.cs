using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>Key-value preference store (placeholder: in memory only until the file-backed store lands).</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    /// <param name="dataDirectory">Folder of prefs.json; null keeps the store in memory.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    public PreferenceStore(string? dataDirectory, Logger log)
    {
        _ = dataDirectory;
        _ = log;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = value;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void Save()
    {
    }
}
