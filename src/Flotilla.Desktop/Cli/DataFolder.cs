using System;
using System.IO;
using Flotilla.Engine;

namespace Flotilla.Desktop.Cli;

/// <summary>Makes sure the data folder exists and takes files, then opens flotilla.log in it.</summary>
internal static class DataFolder
{
    public const string LogFileName = "flotilla.log";

    /// <summary>Returns the full path of the folder; a folder that cannot be used is a <see cref="StartupException"/>.</summary>
    public static string Prepare(string? overrideDirectory, Logger log)
    {
        var dir = DataDirectory.Resolve(overrideDirectory);
        if (File.Exists(dir))
        {
            throw Unusable(dir, "it is a file, not a folder");
        }

        try
        {
            Directory.CreateDirectory(dir);

            // Saves go through a temp file and a rename, so the folder itself must take new files.
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            log.OpenFile(Path.Combine(dir, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(dir, e.Message);
        }

        return dir;
    }

    private static StartupException Unusable(string dir, string why) =>
        new(ExitCodes.ContentOrData, $"cannot use the data folder {dir}: {why} (choose another with --data-dir)");
}
