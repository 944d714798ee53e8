using System;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>A signal in the middle of a battle ends the game as closing the window does.</summary>
public sealed class StopSignalTests
{
    [Theory]
    [InlineData(Posix.SigTerm, "SIGTERM")]
    [InlineData(Posix.SigInt, "SIGINT")]
    [InlineData(Posix.SigHup, "SIGHUP")]
    public async Task A_signal_during_a_battle_saves_the_preferences_and_flushes_analytics(int signal, string name)
    {
        using var dir = new TempFolder("desktop");
        var log = dir.File("flotilla.log");
        using var game = Flotilla.Start(display: null, $"--headless --autoplay --seconds 100000 --data-dir \"{dir.Path}\"");
        var output = Task.WhenAll(game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
        try
        {
            // The battle has begun once the level start is logged.
            for (var i = 0; i < 600 && !game.HasExited && !(File.Exists(log) && Shared(log).Contains("Level 1start", StringComparison.Ordinal)); i++)
            {
                await Task.Delay(50);
            }

            // Then let it play: measured in the game's own CPU time, so a busy machine cannot cut the battle short.
            var atStart = CpuTicks(game.Id);
            for (var i = 0; i < 1200 && !game.HasExited && CpuTicks(game.Id) - atStart < 150; i++)
            {
                await Task.Delay(50);
            }

            Assert.False(game.HasExited, "the game ended before the signal");
            Assert.Equal(0, Posix.Kill(game.Id, signal));
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var text = string.Concat(await output);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {text}");
        Assert.Contains($"Stopped by {name}", Shared(log), StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(dir.File("prefs.json")));
        Assert.True(prefs.RootElement.GetProperty("floats").GetProperty("Level_Time").GetSingle() > 0f);

        // Every analytics line is whole JSON, and the level start is among them.
        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("level_start", StringComparison.Ordinal));
        foreach (var line in lines)
        {
            using var _ = JsonDocument.Parse(line);
        }
    }

    /// <summary>User plus system time of a process, in clock ticks (1/100 s), from /proc.</summary>
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(f[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(f[12], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Shared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
