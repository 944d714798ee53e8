using System;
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
        for (var i = 0; i < 240 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        run.Seconds(0.5);
        var teams = EngineObject.FindObjectsOfType<BasePlatform>()[0].TeamMeshes!;
        var simplified = 0;
        for (var side = 0; side < 3; side++)
        {
            foreach (var mesh in new[] { teams.GetMeshByTeamID(side)!, teams.GetMainMeshByTeamID(side)! })
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var far = mesh.lowDetail;
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                simplified += far != mesh ? 1 : 0;
            }
        }

        // The sides' meshes have round parts, so their far versions are meshes of their own.
        Assert.True(simplified > 0, "no side's mesh has a simpler far version: nothing was prepared");
    }
}
