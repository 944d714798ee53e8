/*
 * Tests the content check with edits given as a file, a JSON path and new JSON text, which
 * ContentCopy.Set applies to the copy. Edits to be refused go through a bare GameRuntime and
 * GameSession.Start, so that the exception can be inspected; edits to be accepted go through
 * GameRun and three seconds of play. The last test starts no game and asks the library for its
 * full list of problems, which Paths narrows to one file. The copy is declared first in each test,
 * so it is disposed after the runtime or run that uses it.
 */
using System;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

/// <summary>
/// A copy of the real content broken in one place: the start either stops with a message naming the
/// file, the JSON path and the rule, or the game starts and plays. Nothing else may escape.
/// </summary>
public class ContentBreakageTests
{
    /// <summary>
    /// Paths are relative to the content root and use forward slashes, the same form in which a
    /// problem reports its File.
    /// </summary>
    private const string Base = "templates/platforms/platform-base.json";
    /// <summary>
    /// This is row 0 of the catalogue, so messages about it say "Level 0".
    /// </summary>
    private const string Level1 = "templates/levels/level-1.json";
    private const string Level6 = "templates/levels/level-6.json";
    private const string Catalogue = "assets/levels/catalogue.json";

    /// <summary>
    /// A path can pick an array element by index or by [name=...], or append one with [+], while
    /// the message gives the index: Raft 00 is reported as $.children[2], and a component added
    /// after the existing six as $.components[6]. The reported place can differ from the edited
    /// one, since the blame falls on the element whose rule is broken: replacing the components of
    /// $.children[3] removes the catcher trigger, and the error is reported for BasePlatform at
    /// $.components[4].
    /// </summary>
    [Theory]
    [InlineData(Level1, "$.children[0].scale", "0", "templates/levels/level-1.json at $.children[0].scale: the scale of 'Player Platform' must be finite and above 0")]
    [InlineData(Level1, "$.children[1].scale", "[1, 0, 1]", "templates/levels/level-1.json at $.children[1].scale: the scale of 'Tutorial Raft'")]
    [InlineData(Base, "$.children[0].scale", "[1, -1, 1]", "platform-base.json at $.children[0].scale: the scale of 'Body'")]
    [InlineData("scenes/level-1.json", "$.roots[4].scale", "1e9", "rock.json at $.components[2]: SphereCollider on 'Rock' reaches 1.7E+09 units with its scales as placed in scenes/level-1.json")]
    [InlineData(Base, "$.components[1].fields.size", "[0, 0, 0]", "platform-base.json at $.components[1].fields.size: size must be finite and above 0")]
    [InlineData(Base, "$.children[4].children[0].components[0].fields.size", "[1, -1, 1]", "platform-base.json at $.children[4].children[0].components[0].fields.size")]
    [InlineData(Base, "$.children[3].components[0].fields.radius", "-2", "platform-base.json at $.children[3].components[0].fields.radius: radius must be a finite number above 0, found -2")]
    [InlineData(Base, "$.components[0].fields.mass", "-1", "platform-base.json at $.components[0].fields.mass: mass must be a finite number above 0, found -1")]
    [InlineData("templates/platforms/enemy-main.json", "$.overrides[1].fields.mass", "0", "enemy-main.json at $.overrides[1].fields.mass: mass must be a finite number above 0, found 0")]
    [InlineData(Base, "$.components[0].fields.mass", "1e39", "platform-base.json at $.components[0].fields.mass")]
    [InlineData(Base, "$.components[0].fields.mass", "\"heavy\"", "platform-base.json at $.components[0].fields.mass: expected a number")]
    [InlineData(Base, "$.components[+]", """{ "type": "Rigidbody" }""", "platform-base.json at $.components[6]: a second Rigidbody on one platform")]
    [InlineData(Level1, "$.children[name=Raft 00].components", """[ { "type": "Rigidbody" } ]""", "level-1.json at $.children[2].components[0]: a second Rigidbody on one platform")]
    [InlineData(Base, "$.children[3].components", """[ { "type": "SphereCollider", "fields": { "radius": 4 } } ]""", "platform-base.json at $.components[4]: BasePlatform needs a PlatformCatcherTrigger on its object or below it")]
    [InlineData("templates/ui/ui-root.json", "$.components[2].fields._uiPanels[1].Panel", "null", "ui-root.json at $.components[2].fields._uiPanels[1].Panel: panel entry 1 names no panel")]
    [InlineData("templates/ui/ui-root.json", "$.components[2].fields._uiPanels[3].Panel", "\"#WinPanel\"", "ui-root.json at $.components[2].fields._uiPanels[3].Panel: panel entry 3 is a second WinPanel")]
    [InlineData("settings/physics.json", "$.substeps", "0", "settings/physics.json: $.substeps must be a whole number of 1 or more, found 0")]
    [InlineData("settings/physics.json", "$.solverIterations", "-1", "settings/physics.json: $.solverIterations must be a whole number of 1 or more")]
    [InlineData("assets/configs/game-configs.json", "$.fields.TimeBeforeShowLosePanel", "-1", "game-configs.json at $.fields.TimeBeforeShowLosePanel: TimeBeforeShowLosePanel must be a finite number of 0 or more")]
    [InlineData("assets/platforms/units/raft.json", "$.fields.HP", "-5", "raft.json at $.fields.HP: HP must be a finite number above 0, found -5")]
    [InlineData(Catalogue, "$.fields._levelsData[1].PlayerHP", "0", "catalogue.json at $.fields._levelsData[1].PlayerHP: _levelsData[1].PlayerHP must be a finite number above 0")]
    [InlineData(Catalogue, "$.fields._levelsData[0].LevelTemplate", "null", "catalogue.json at $.fields._levelsData[0].LevelTemplate: Level 0 of the catalogue assets/levels/catalogue.json has no LevelTemplate.")]
    [InlineData(Level1, "$.children[name=Enemy Platform].overrides", """[ { "path": "", "type": "BasePlatform", "fields": { "IsMainPlatform": false } } ]""", "Level 0 of the catalogue (templates/levels/level-1.json) has no enemy main platform")]
    [InlineData(Level1, "$.children[name=Enemy Platform].active", "false", "Level 0 of the catalogue (templates/levels/level-1.json) has enemy main platforms only in its hidden wave")]
    [InlineData(Level1, "$.children[+]", """{ "template": "templates/platforms/player-main", "name": "Second Player" }""", "Level 0 of the catalogue (templates/levels/level-1.json) has 2 player's main platforms")]
    [InlineData(Level1, "$.children[name=Player Platform].active", "false", "(templates/levels/level-1.json) has its player's main platform 'Player Platform' inactive")]
    public void A_broken_value_stops_the_start_with_its_file_path_and_rule(string file, string path, string value, string expected)
    {
        // A number can be valid JSON and still be refused: 1e39 does not fit a float. A scale of
        // 1e9 does fit, but the rock's collider would then reach 1.7 times as far, 1.7E+09 units,
        // so the message names the rock's file and the scene that places it.
        using var content = new ContentCopy().Set(file, path, value);
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        using var sink = new JsonLinesAnalytics(null);
        HostWiring.Install(runtime, new RecordingHaptics(), sink, sink);

        // The library is opened inside the recorded call, so a fault found on opening is caught
        // and checked as well.
        var e = Record.Exception(() => GameSession.Start(runtime, content.Library()));

        // IsType accepts only this exact class, so another exception type fails here, and so does
        // a start that throws nothing and leaves e null.
        var start = Assert.IsType<GameStartException>(e);
        // The full message is passed as the failure text, so a mismatch shows what the start said
        // instead.
        Assert.True(start.Message.Contains(expected, StringComparison.Ordinal), start.Message);
    }

    /// <summary>
    /// These edits stay inside the limits tested above: a mass of 0.001 is still above 0, and a
    /// panel delay of 0 is not negative. Enemy East of level 6 may be hidden, whereas hiding the
    /// Enemy Platform of level 1 is refused because it leaves enemy main platforms only in the
    /// hidden wave.
    /// </summary>
    [Theory]
    [InlineData(Level6, "$.children[name=Enemy East].active", "false")]
    [InlineData(Level1, "$.children[name=Player Platform].scale", "1.25")]
    [InlineData(Base, "$.components[0].fields.mass", "0.001")]
    [InlineData("assets/configs/game-configs.json", "$.fields.TimeBeforeShowWinPanel", "0")]
    public void A_sound_change_starts_and_plays(string file, string path, string value)
    {
        using var content = new ContentCopy().Set(file, path, value);
        using var run = new GameRun(content: content.Library());

        // Nothing presses start here, so a run that came up properly is still in the main menu
        // after three seconds.
        run.Seconds(3);

        Assert.Equal("MainMenuState", run.Session.StateName);
    }

    // Numbers the content check lets through however far they go: the pools the level fills before
    // the battle stay within a unit firing every physics step through a whole flight.
    [Theory]
    [InlineData("templates/combat/bullet.json", "$.components[2].fields.time", "1e9")]
    [InlineData("templates/combat/muzzle-flash.json", "$.children[0].components[0].fields.duration", "1e9")]
    [InlineData("assets/platforms/units/gunboat.json", "$.fields.ShootingSpeed", "0")]
    [InlineData(Base, "$.children[3].components[0].fields.radius", "5000")]
    public void An_extreme_allowed_number_starts_and_plays(string file, string path, string value)
    {
        // 1e9 is far below the float limit, so a rule that asks only for a finite number lets it
        // pass. The test is whether loading and three seconds of frames get through with such a
        // value.
        using var content = new ContentCopy().Set(file, path, value);
        using var run = new GameRun(content: content.Library());

        run.Seconds(3);

        Assert.Equal("MainMenuState", run.Session.StateName);
    }

    [Fact]
    public void Several_problems_of_one_file_come_in_one_run()
    {
        // Each Set returns a copy to carry on with, so the three edits end up in the same content.
        using var content = new ContentCopy()
            .Set(Catalogue, "$.fields._levelsData[0].PlayerHP", "-1")
            .Set(Catalogue, "$.fields._levelsData[2].EnemyHP", "0")
            .Set(Catalogue, "$.fields._levelsData[1].LevelTemplate", "\"templates/environment/rock\"");

        // ValidateAll returns the problems as a list instead of throwing, which lets one call
        // report them together.
        var problems = content.Library().ValidateAll();

        // Three edits give four problems, because the rock template breaks two rules at the same
        // path. The order follows the catalogue rows, 0, 1, 1, 2, although the edits were made to
        // rows 0, 2 and 1.
        Assert.Equal(
            [
                "$.fields._levelsData[0].PlayerHP",
                "$.fields._levelsData[1].LevelTemplate",
                "$.fields._levelsData[1].LevelTemplate",
                "$.fields._levelsData[2].EnemyHP",
            ],
            Paths(problems, "assets/levels/catalogue.json"));
    }

    /// <summary>
    /// Keeps the order and the duplicates of the problems, since the caller compares both; a file
    /// without problems gives an empty array.
    /// </summary>
    private static string[] Paths(System.Collections.Generic.IReadOnlyList<ContentException> problems, string file)
    {
        var list = new System.Collections.Generic.List<string>();
        foreach (var p in problems)
        {
            if (p.File == file)
            {
                list.Add(p.JsonPath);
            }
        }

        return list.ToArray();
    }
}
