/*
 * Creates a uniquely named folder under the system's temporary path and deletes it with all its
 * contents on disposal.
 */
using System;
using System.IO;

namespace Flotilla.Desktop.Tests;

/// <summary>A throw-away folder for one test's data, reports and recordings.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "flotilla-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only joins the paths and creates nothing; the name may reach into a subfolder, as
    /// "data/prefs.json" does.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, including one for a folder already gone, is swallowed so that cleanup
        // cannot fail a test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
