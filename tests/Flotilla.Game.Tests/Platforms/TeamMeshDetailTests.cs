using System;
using System.Collections.Generic;
using System.IO;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Platforms;

/// <summary>
/// A platform that changes side in the battle takes that side's mesh; its far-away version is made
/// while the level is still behind the curtain, so the first far-off draw of it builds nothing.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class TeamMeshDetailTests
{
    [Fact]
    public void Every_sides_meshes_have_their_far_versions_once_the_level_is_up()
    {
        using var run = new GameRun();
        var teams = LevelUp(run)[0].TeamMeshes!;
        Assert.True(AllPreparedCountingSimplified(teams) > 0, "no side's mesh has a simpler far version: nothing was prepared");
    }

    [Fact]
    public void Platforms_with_a_side_mesh_container_of_their_own_have_theirs_prepared_too()
    {
        // The enemy's main platform takes its sides' meshes from a second container with meshes of its own.
        using var content = new ContentCopy();
        foreach (var side in new[] { "neutral", "player", "enemy" })
        {
            File.Copy(Path.Combine(content.Root, $"assets/teams/meshes/deck-{side}.json"), Path.Combine(content.Root, $"assets/teams/meshes/deck-{side}-b.json"));
            File.Copy(Path.Combine(content.Root, $"assets/teams/meshes/main-{side}.json"), Path.Combine(content.Root, $"assets/teams/meshes/main-{side}-b.json"));
        }

        var second = File.ReadAllText(Path.Combine(content.Root, "assets/teams/team-meshes.json"))
            .Replace("-neutral\"", "-neutral-b\"").Replace("-player\"", "-player-b\"").Replace("-enemy\"", "-enemy-b\"");
        content.Write("assets/teams/team-meshes-b.json", second)
            .Set("templates/platforms/enemy-main.json", "$.overrides[0].fields._teamMeshContainer", "\"assets/teams/team-meshes-b\"");

        using var run = new GameRun(content: content.Library());
        var containers = new List<TeamMeshesContainer>();
        foreach (var platform in LevelUp(run))
        {
            if (platform.TeamMeshes is { } c && !containers.Contains(c))
            {
                containers.Add(c);
            }
        }

        Assert.Equal(2, containers.Count);
        foreach (var teams in containers)
        {
            Assert.True(AllPreparedCountingSimplified(teams) > 0, "a container's meshes were not prepared");
        }
    }

    private static List<BasePlatform> LevelUp(GameRun run)
    {
        for (var i = 0; i < 240 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        run.Seconds(0.5);
        return EngineObject.FindObjectsOfType<BasePlatform>();
    }

    /// <summary>Asserts each side's far versions are already made; counts those simpler than their mesh.</summary>
    private static int AllPreparedCountingSimplified(TeamMeshesContainer teams)
    {
        var simplified = 0;
        for (var side = 0; side < 3; side++)
        {
            foreach (var mesh in new[] { teams.GetMeshByTeamID(side)!, teams.GetMainMeshByTeamID(side)! })
            {
                var before = AllocationCount.Settled();
                var far = mesh.lowDetail;
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                simplified += far != mesh ? 1 : 0;
            }
        }

        // The sides' meshes have round parts, so their far versions are meshes of their own.
        return simplified;
    }
}
