using System;
using System.IO;

namespace Flotilla.Engine;

public sealed partial class PreferenceStore
{
    /// <summary>Test hook: runs after the temporary file is written and before it replaces prefs.json.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    private string? _tempPath;

    /// <summary>This store's own temporary file (process id and a random tag): stores sharing a folder never write into each other's.</summary>
    internal string TempPath => _tempPath ??= $"{filePath}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}.tmp";

    internal bool TrySave()
    {
        if (filePath is null)
        {
            return true;
        }

        var temp = TempPath;
        try
        {
            var dir = Path.GetDirectoryName(filePath)!;
            Directory.CreateDirectory(dir);
            if (Directory.Exists(filePath))
            {
                // Something put a folder where the file goes: keep it, but out of the way.
                KeepAside("it is a folder, not a file");
            }

            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, filePath, overwrite: true);
            _syncFolder?.Invoke(dir);
            if (LastSaveError is not null)
            {
                _log.Info($"Preferences saved to {filePath} again.");
                LastSaveError = null;
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            var why = ex.Message;
            if (why != LastSaveError)
            {
                var kept = File.Exists(filePath) ? "the previous file is kept" : "there is no previous file";
                _log.Error($"Preferences not saved to {filePath}: {why}; {kept}; the next save tries again.");
            }

            LastSaveError = why;
            return false;
        }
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
