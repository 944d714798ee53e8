using System;
using System.IO;

namespace Flotilla.Desktop.Cli;

/// <summary>Where the game keeps preferences, its log and analytics.</summary>
internal static class DataDirectory
{
    /// <summary><paramref name="overridePath"/>, else $XDG_DATA_HOME/flotilla, else ~/.local/share/flotilla (the platform's app-data folder elsewhere).</summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "flotilla");
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                home = Environment.GetEnvironmentVariable("HOME") ?? string.Empty;
            }

            if (!string.IsNullOrEmpty(home))
            {
                return Path.Combine(home, ".local", "share", "flotilla");
            }
        }

        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // .NET can hand back an empty folder (no HOME); fall back to the working folder rather than the file-system root.
        return Path.Combine(string.IsNullOrEmpty(appData) ? Directory.GetCurrentDirectory() : appData, "flotilla");
    }
}
