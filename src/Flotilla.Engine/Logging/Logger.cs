using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;

namespace Flotilla.Engine;

/// <summary>
/// The runtime's log: the terminal (warnings and errors only, unless <see cref="ConsoleLevel"/> is
/// lowered), an optional log file in the data folder (UTC timestamp and level on every line, rotated
/// at <see cref="MaxFileBytes"/> keeping <see cref="KeptFiles"/> files), and the last lines kept in
/// memory for tests and the debug overlay. Not for per-frame use.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int KeptLines = 200;

    // A file line's timestamp ("2026-12-24T03:10:00.000Z ") fits in this many characters.
    private const int StampRoom = 32;
    private readonly Queue<string> _recent = new(KeptLines + 1);
    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;
    private char[] _line = new char[256];

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel minimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines also go to the terminal.</summary>
    public bool toConsole { get; set; } = true;

    /// <summary>Lines below this level stay off the terminal (they still reach the file).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Wall clock for the file's timestamps, supplied by the host; null writes none.</summary>
    public Func<DateTime>? UtcClock { get; set; }

    /// <summary>A file past this size is rotated.</summary>
    public long MaxFileBytes { get; set; } = 1024 * 1024;

    /// <summary>Log files kept: the current one and the older ones (name.1 newest, up to name.N-1).</summary>
    public int KeptFiles { get; set; } = 5;

    /// <summary>Path of the log file, or null.</summary>
    public string? FilePath => _path;

    public IReadOnlyCollection<string> recentLines => _recent;

    /// <summary>
    /// Appends every line to <paramref name="path"/> from now on; a file already past the size limit
    /// is rotated first. Throws when the file cannot be opened (the caller reports it).
    /// </summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            _path = path;
            var info = new FileInfo(path);
            if (info.Exists && info.Length >= MaxFileBytes)
            {
                Rotate();
            }

            Open();
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <param name="terminal">False keeps the line off the terminal (the caller has told the user already).</param>
    public void Write(LogLevel level, string message, bool terminal = true)
    {
        if (level < minimumLevel)
        {
            return;
        }

        var line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };

        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > KeptLines)
            {
                _recent.Dequeue();
            }

            if (terminal && toConsole && level >= ConsoleLevel)
            {
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
            }

            WriteFile(level, message);
        }
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var line in _recent)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void WriteFile(LogLevel level, string message)
    {
        if (_file is null)
        {
            return;
        }

        var text = FileLine(level, message);
        try
        {
            _file.WriteLine(text);
            _fileBytes += Encoding.UTF8.GetByteCount(text) + 1;
            if (_fileBytes >= MaxFileBytes)
            {
                _file.Dispose();
                _file = null;
                Rotate();
                Open();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game; the terminal still has warnings and errors.
            _file?.Dispose();
            _file = null;
            if (toConsole)
            {
                Console.Error.WriteLine($"warning: the log file {_path} stopped: {ex.Message}");
            }
        }
    }

    /// <summary>The file's line (stamp, level, message) in the reused buffer, so a line logged in play makes no string.</summary>
    private ReadOnlySpan<char> FileLine(LogLevel level, string message)
    {
        var name = LevelName(level);
        var need = StampRoom + name.Length + 1 + message.Length;
        if (_line.Length < need)
        {
            _line = new char[Math.Max(need, _line.Length * 2)];
        }

        var n = 0;
        if (UtcClock is { } clock)
        {
            clock().TryFormat(_line, out n, "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture);
        }

        name.CopyTo(_line.AsSpan(n));
        n += name.Length;
        _line[n++] = ' ';
        message.CopyTo(_line.AsSpan(n));
        return _line.AsSpan(0, n + message.Length);
    }

    private void Open()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>name.(N-2) → name.(N-1), ..., name → name.1; the oldest is dropped.</summary>
    private void Rotate()
    {
        var path = _path!;
        var oldest = KeptFiles - 1;
        if (oldest < 1)
        {
            File.Delete(path);
            return;
        }

        File.Delete($"{path}.{oldest}");
        for (var n = oldest - 1; n >= 1; n--)
        {
            if (File.Exists($"{path}.{n}"))
            {
                File.Move($"{path}.{n}", $"{path}.{n + 1}", overwrite: true);
            }
        }

        File.Move(path, $"{path}.1", overwrite: true);
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
