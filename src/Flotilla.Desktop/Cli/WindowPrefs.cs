using System.IO;
using Flotilla.Engine;

namespace Flotilla.Desktop.Cli;

/// <summary>
/// A look at the preferences for the window's size before the runtime reads them (the window opens
/// while the runtime is made). It changes nothing on disk and reports nothing: anything unusual in
/// the file's place is left to the runtime's own read, which moves it aside and says so, and the
/// window opens at its default size.
/// </summary>
internal static class WindowPrefs
{
    public static PreferenceStore Peek(string? dataDirectory)
    {
        using var quiet = new Logger { toConsole = false };
        var prefs = new PreferenceStore(null, quiet);
        if (dataDirectory is null)
        {
            return prefs;
        }

        try
        {
            var info = new FileInfo(Path.Combine(dataDirectory, PreferenceStore.FileName));
            if (info.LinkTarget is not null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            }

            // Pipes and devices report no length and are never opened (opening a pipe waits for a writer).
            if (info.Exists && info.Length > 0 && info.Length <= PreferenceStore.MaxFileBytes)
            {
                prefs.ReplaceWithJsonText(File.ReadAllText(info.FullName), out _);
            }
        }
        catch (System.Exception e) when (e is IOException or System.UnauthorizedAccessException)
        {
        }

        return prefs;
    }
}
