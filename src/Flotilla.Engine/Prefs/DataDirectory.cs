using System;
using System.IO;

namespace Flotilla.Engine;

/// <summary>
/// The user's data folder for preferences, logs and analytics: <c>$XDG_DATA_HOME/flotilla</c>, else
/// <c>~/.local/share/flotilla</c> on Linux and other Unix systems; the platform's application-data
/// folder on Windows and macOS; an explicit override (<c>--data-dir</c>) wins over all.
/// </summary>
public static class DataDirectory
{
    public const string AppFolder = "flotilla";

    public static string Resolve(string? overrideDirectory = null) =>
        Resolve(overrideDirectory, Environment.GetEnvironmentVariable, CurrentPlatform(), Environment.GetFolderPath);

    internal static string Resolve(string? overrideDirectory, Func<string, string?> env, DataPlatform platform, Func<Environment.SpecialFolder, string> folder)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            return Path.GetFullPath(overrideDirectory);
        }

        if (platform == DataPlatform.Windows && NonEmpty(folder(Environment.SpecialFolder.ApplicationData)) is { } appData)
        {
            return Path.Combine(appData, "Flotilla");
        }

        // .NET may hand back an empty folder (no HOME in a container); fall back on HOME, then on temp.
        var home = NonEmpty(env("HOME")) ?? NonEmpty(folder(Environment.SpecialFolder.UserProfile));
        if (platform == DataPlatform.MacOS && home is not null)
        {
            return Path.Combine(home, "Library", "Application Support", "Flotilla");
        }

        var xdg = NonEmpty(env("XDG_DATA_HOME"));
        if (xdg is not null && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        return home is not null
            ? Path.Combine(home, ".local", "share", AppFolder)
            : Path.Combine(Path.GetTempPath(), AppFolder);
    }

    private static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Unix;

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
