using System;
using System.Collections.Generic;
using System.IO;

namespace Flotilla.Engine;

/// <summary>
/// Typed key-value preferences (int, float, string). Held in memory; <see cref="Save"/> writes
/// <c>prefs.json</c> in the data folder atomically. A key holds one type at a time: reading it as
/// another type gives the default. Setting values does not allocate, so per-frame writes are cheap;
/// saving is for quit and checkpoints, never per frame.
/// Two games on one data folder take turns: every save is whole (its own temp file, then a rename),
/// and the last save wins.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>A larger file is not read (it cannot be ours) but kept aside.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Backups of unreadable files kept; older ones are removed.</summary>
    public const int KeptBackups = 5;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly Action<string>? _syncFolder;

    /// <param name="dataDirectory">Folder of prefs.json; null keeps the store in memory.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="syncFolder">Flushes a folder's entries to disk after a rename (host-supplied; null skips it).</param>
    public PreferenceStore(string? dataDirectory, Logger log, Action<string>? syncFolder = null)
    {
        _log = log;
        _syncFolder = syncFolder;
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            filePath = Path.Combine(dataDirectory, FileName);
            Load();
        }
    }

    /// <summary>Full path of prefs.json, or null for a store kept in memory only.</summary>
    public string? filePath { get; }

    /// <summary>Why the last save failed, or null after a good one.</summary>
    public string? LastSaveError { get; private set; }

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
    /// Writes every value to prefs.json: a temporary file of this process in the same folder, flushed
    /// to disk, renamed over the old file, then the folder flushed, so a crash, a power cut or a
    /// failed write leaves the previous file whole. Returns false when the write failed
    /// (<see cref="LastSaveError"/> says why): the values stay in memory and the next save tries
    /// again. A failure is logged once, not at every save; true for an in-memory store.
    /// </summary>
    public bool Save() => TrySave();

    /// <summary>The values as prefs.json holds them.</summary>
    public string ToJsonText() => System.Text.Encoding.UTF8.GetString(Serialize());

    /// <summary>Replaces every value with those of a prefs.json text; false (values unchanged) when it is unreadable.</summary>
    public bool ReplaceWithJsonText(string json, out string why)
    {
        try
        {
            var read = Parse(System.Text.Encoding.UTF8.GetBytes(json));
            _values.Clear();
            foreach (var (k, v) in read)
            {
                _values[k] = v;
            }

            why = string.Empty;
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            why = e.Message;
            return false;
        }
    }
}
