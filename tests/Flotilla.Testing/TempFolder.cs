using System;
using System.IO;

namespace Flotilla.Testing;

/// <summary>A throw-away folder for one test's data, prefs, logs, reports and recordings; deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="label">Names the folder after its use, so one left behind by a killed run says whose it was.</param>
    public TempFolder(string label = "test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "flotilla-" + label + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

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
