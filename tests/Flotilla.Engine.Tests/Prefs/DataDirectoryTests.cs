/*
 * Checks which data folder DataDirectory.Resolve picks for each mix of override, environment,
 * profile folder and platform. Both lookups are passed in as delegates, so the machine's own
 * settings do not affect the result.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Prefs;

public class DataDirectoryTests
{
    /// <summary>
    /// The rows pin the precedence: an override beats everything, an empty or relative XDG path is
    /// skipped, an empty HOME gives way to the profile folder, and MacOS ignores XDG.
    /// </summary>
    [Theory]
    [InlineData("/tmp/override", "/x", "/home/u", "", "Unix", "/tmp/override")]
    [InlineData(null, "/x/data", "/home/u", "", "Unix", "/x/data/flotilla")]
    [InlineData(null, "", "/home/u", "", "Unix", "/home/u/.local/share/flotilla")]
    [InlineData(null, "relative/dir", "/home/u", "", "Unix", "/home/u/.local/share/flotilla")]
    [InlineData(null, null, "", "/home/profile", "Unix", "/home/profile/.local/share/flotilla")]
    [InlineData(null, null, null, "", "Unix", "TEMP/flotilla")]
    [InlineData(null, "/x/data", "/Users/u", "", "MacOS", "/Users/u/Library/Application Support/Flotilla")]
    public void Resolves_the_data_folder(string? overrideDir, string? xdg, string? home, string profile, string platform, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var dir = DataDirectory.Resolve(
            overrideDir,
            name => env.TryGetValue(name, out var v) ? v : null,
            Enum.Parse<DataPlatform>(platform),
            f => f == Environment.SpecialFolder.UserProfile ? profile : "");

        // The temp path differs by machine, so TEMP/ is swapped in here.
        Assert.Equal(expected.Replace("TEMP/", Path.GetTempPath(), StringComparison.Ordinal), dir);
    }
}
