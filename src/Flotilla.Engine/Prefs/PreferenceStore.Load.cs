using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Flotilla.Engine;

public sealed partial class PreferenceStore
{
    private const string BackupInfix = ".corrupt-";

    /// <summary>Where an unreadable file was moved, or null.</summary>
    public string? corruptBackupPath { get; private set; }

    /// <summary>
    /// Reads prefs.json if it is a regular file under the size cap. Anything else in its place (a
    /// folder, a pipe, a device, an empty, oversized or unreadable file) is moved aside with one log
    /// line and the store starts from defaults. Pipes and devices report a size of 0, so they are
    /// never opened (opening a pipe would wait for a writer for ever).
    /// </summary>
    private void Load()
    {
        var path = filePath!;
        if (Directory.Exists(path))
        {
            KeepAside("it is a folder, not a file");
            return;
        }

        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            // The size that counts is the target's, not the link's own.
            if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
            {
                KeepAside($"it is a link to {info.LinkTarget}, which is no file");
                return;
            }

            info = target;
        }

        if (!info.Exists)
        {
            return;
        }

        if (info.Length == 0)
        {
            KeepAside("it is empty, or not a regular file");
            return;
        }

        if (info.Length > MaxFileBytes)
        {
            KeepAside($"it holds {info.Length} bytes, more than the {MaxFileBytes} a preferences file can");
            return;
        }

        try
        {
            foreach (var (k, v) in Parse(ReadCapped(path)))
            {
                _values[k] = v;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            _values.Clear();
            KeepAside(ex.Message);
        }
    }

    /// <summary>Reads at most the size cap, whatever the file claimed its size was.</summary>
    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxFileBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }

        if (total > MaxFileBytes)
        {
            throw new FormatException($"it grew past {MaxFileBytes} bytes while being read");
        }

        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Moves whatever is at prefs.json to prefs.json.corrupt-N (N one past the newest) and keeps the newest few.</summary>
    private void KeepAside(string reason)
    {
        var path = filePath!;
        try
        {
            var backups = Backups();
            var next = backups.Count == 0 ? 1 : backups[^1].N + 1;
            var backup = $"{path}{BackupInfix}{next.ToString(CultureInfo.InvariantCulture)}";
            if (Directory.Exists(path))
            {
                Directory.Move(path, backup);
            }
            else
            {
                File.Move(path, backup);
            }

            corruptBackupPath = backup;
            _log.Warning($"Preferences file {path} could not be read ({reason}); kept as {backup}; starting from defaults.");
            backups.Add((next, backup));
            Prune(backups);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file {path} could not be read ({reason}) nor moved aside ({ex.Message}); starting from defaults.");
        }
    }

    /// <summary>Existing backups, oldest (lowest N) first.</summary>
    private List<(long N, string Path)> Backups()
    {
        var list = new List<(long N, string Path)>();
        var dir = Path.GetDirectoryName(filePath!)!;
        var prefix = Path.GetFileName(filePath!) + BackupInfix;
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
        {
            var suffix = Path.GetFileName(entry).AsSpan(prefix.Length);
            if (long.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                list.Add((n, entry));
            }
        }

        list.Sort((a, b) => a.N.CompareTo(b.N));
        return list;
    }

    private void Prune(List<(long N, string Path)> backups)
    {
        for (var i = 0; i < backups.Count - KeptBackups; i++)
        {
            var old = backups[i].Path;
            if (Directory.Exists(old))
            {
                // A folder someone put in the file's place may hold anything: it is never deleted.
                continue;
            }

            try
            {
                File.Delete(old);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Debug($"Could not remove the old backup {old}: {ex.Message}");
            }
        }
    }
}
