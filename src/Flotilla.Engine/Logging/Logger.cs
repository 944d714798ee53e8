using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Flotilla.Engine;

/// <summary>
/// The runtime's log: console (stderr for warnings and errors), an optional log file in the data
/// folder, and the last lines kept in memory for tests and the debug overlay. Not for per-frame use.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int KeptLines = 200;
    private readonly Queue<string> _recent = new();
    private StreamWriter? _file;

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel minimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines also go to the console.</summary>
    public bool toConsole { get; set; } = true;

    public IReadOnlyCollection<string> recentLines => _recent;

    /// <summary>Appends every line to <paramref name="path"/> from now on.</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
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

        _recent.Enqueue(line);
        while (_recent.Count > KeptLines)
        {
            _recent.Dequeue();
        }

        if (toConsole)
        {
            if (level >= LogLevel.Warning)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.Out.WriteLine(line);
            }
        }

        _file?.WriteLine(line);
    }

    public bool Contains(string fragment)
    {
        foreach (var line in _recent)
        {
            if (line.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
