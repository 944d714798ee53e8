/*
 * Creates a uniquely named folder under the system temp path and deletes it with its contents on
 * disposal, ignoring an IOException.
 */
using System;
using System.IO;

namespace Flotilla.Engine.Tests.Prefs;

/// <summary>A throw-away data folder.</summary>
public sealed class PrefsFolder : IDisposable
{
    public PrefsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "flotilla-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path; nothing is created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
