/*
 * Breaks a copy of the real content and checks that GameSession.Start refuses it with a
 * GameStartException that points at the fault. The constructor copies the content folder to a
 * temporary one; a test rewrites a file there and only then opens the library on it. The runtime
 * is created and HostWiring installed before Start. xUnit builds and disposes the class for each
 * case, so no edit carries over to the next.
 */
using System;
using System.IO;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

public class BadContentTests : IDisposable
{
    private readonly string _root;

    public BadContentTests()
    {
        ServicesContainer.Reset();
        // Opened only to learn where the real content lies; the tests write to the copy.
        var real = GameContent.Open().root;
        _root = Directory.CreateTempSubdirectory("flotilla-content").FullName;
        foreach (var file in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(real, file));
            // File.Copy creates no folders, so the target's folder is made first; for one that
            // exists this does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        ServicesContainer.Reset();
        // The runtime and sink of a test are using locals, so they are disposed before the folder
        // is deleted here.
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Each case replaces the whole file. Catalogue rows count from 0, so a level-3.json that holds
    /// only a name is reported as level 2.
    /// </summary>
    [Theory]
    [InlineData("assets/levels/catalogue.json", """{ "asset": "LevelsContainer", "fields": { "_levelsData": [] } }""", "has no levels")]
    [InlineData("templates/levels/level-2.json", """{ "name": "Level 2", "children": [ { "template": "templates/nowhere" } ] }""", "level-2")]
    [InlineData("templates/levels/level-3.json", """{ "name": "Level 3" }""", "Level 2 of the catalogue (templates/levels/level-3")]
    [InlineData("scenes/build.json", """{ "scenes": ["scenes/missing", "scenes/level-1"] }""", "scenes/missing")]
    [InlineData("scenes/build.json", """{ "scenes": [] }""", "build")]
    [InlineData("templates/props/platform-spawner.json", """{ "name": "Spawner", "components": [ { "type": "PlatformSpawner", "fields": { "SpawnedPlatform": "templates/platforms/neutral-raft", "timeToSpawn": 0 } } ] }""", "timeToSpawn must be a finite number above 0, found 0")]
    [InlineData("templates/props/platform-spawner.json", """{ "name": "Spawner", "components": [ { "type": "PlatformSpawner", "fields": { "SpawnedPlatform": "templates/platforms/neutral-raft", "timeToSpawn": -2 } } ] }""", "timeToSpawn must be a finite number above 0, found -2")]
    [InlineData("templates/props/platform-spawner.json", """{ "name": "Spawner", "components": [ { "type": "PlatformSpawner", "fields": { "timeToSpawn": 3 } } ] }""", "SpawnedPlatform")]
    public void Broken_content_stops_the_start_with_a_message_naming_the_file(string file, string text, string expected)
    {
        File.WriteAllText(Path.Combine(_root, file), text);
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        using var sink = new JsonLinesAnalytics(null);
        HostWiring.Install(runtime, new RecordingHaptics(), sink, sink);
        var library = GameContent.Open(_root);
        var e = Assert.Throws<GameStartException>(() => GameSession.Start(runtime, library));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    // Faults that would otherwise surface only mid-battle: a repeated or missing projectile pair, a missing team texture.
    [Theory]
    [InlineData("assets/configs/projectiles.json", "\"Type\": \"StraightRocket\"", "\"Type\": \"Bullet\"", "repeats the projectile type Bullet")]
    [InlineData("assets/configs/projectiles.json", "\"Type\": \"ParabolicRocket\"", "\"Type\": \"StraightRocket\"", "no pair for the projectile type ParabolicRocket")]
    [InlineData("templates/platforms/neutral-barge.json", "\"assets/combat/textures/unit-enemy\"", "", "has no team texture 1")]
    public void Content_that_would_fail_only_in_battle_stops_the_start_naming_the_file(string file, string find, string replace, string expected)
    {
        var path = Path.Combine(_root, file);
        var text = File.ReadAllText(path);
        // If the text to find were gone from the content, Replace would change nothing and the
        // test would fail later for a misleading reason.
        Assert.Contains(find, text, StringComparison.Ordinal);
        // StraightRocket turned into Bullet gives two Bullet pairs, ParabolicRocket turned into
        // StraightRocket leaves no parabolic pair, and removing the unit-enemy texture leaves no
        // entry with index 1.
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        using var sink = new JsonLinesAnalytics(null);
        HostWiring.Install(runtime, new RecordingHaptics(), sink, sink);
        var library = GameContent.Open(_root);
        var e = Assert.Throws<GameStartException>(() => GameSession.Start(runtime, library));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // The path is compared without its extension, so a message may name the content with or
        // without .json.
        Assert.Contains(file.Replace(".json", "", StringComparison.Ordinal), e.Message, StringComparison.Ordinal);
    }
}
