/*
 * Checks the content library against what the platform code expects of it, by instantiating
 * templates into a PlatformWorld. One lazily opened library serves the whole class, and each test
 * makes its own instances from it. The tests go from single templates, through the team meshes and
 * colours, to a raft that joins the player with no capture call, by running frames alone.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;
using Flotilla.Game.Hosting;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Platforms;

public class PlatformContentTests
{
    /// <summary>
    /// Lazy also keeps an exception thrown by its factory, so a library that fails to open fails
    /// each test that uses it.
    /// </summary>
    private static readonly Lazy<ContentLibrary> Content = new(() => GameContent.Open());

    /// <summary>
    /// xUnit finds this by name through MemberData. Each inner array is the argument list of one
    /// run, so a new platform template needs a row here to be checked.
    /// </summary>
    public static IEnumerable<object[]> Templates() =>
    [
        ["templates/platforms/player-main"],
        ["templates/platforms/enemy-main"],
        ["templates/platforms/neutral-raft"],
        ["templates/platforms/neutral-watchtower"],
        ["templates/platforms/neutral-barge"],
        ["templates/platforms/neutral-gunboat"],
        ["templates/platforms/neutral-raft-tutorial"],
    ];

    [Theory]
    [MemberData(nameof(Templates))]
    public void Platform_templates_carry_what_set_up_requires(string path)
    {
        using var w = new PlatformWorld();
        var p = EngineObject.Instantiate(Content.Value.LoadTemplate<BasePlatform>(path));
        Assert.NotNull(p.GetComponent<Rigidbody>());
        Assert.NotNull(p.GetComponent<PlatformShooter>());
        Assert.Equal(4, p.GetComponent<PlatformConnector>()!.Anchors.Count);
        Assert.NotNull(p.GetComponentInChildren<PlatformTriggerEntity>());
        Assert.NotNull(p.GetComponentInChildren<PlatformCatcherTrigger>());
        // The equalities hold both ways, so one test fits every template: a main platform has a
        // side and no UnitsContainer, a neutral has a UnitsContainer, and the player container and
        // enemy AI each sit on their own side only.
        Assert.Equal(p.IsMainPlatform, p.BelongingType != PlatformBelongingType.Neutral);
        Assert.Equal(p.IsMainPlatform, p.GetComponent<UnitsContainer>() is null);
        Assert.Equal(p.BelongingType == PlatformBelongingType.Player, p.GetComponent<PlayerPlatformsContainer>() is not null);
        Assert.Equal(p.BelongingType == PlatformBelongingType.Enemy, p.GetComponent<EnemyAIMovement>() is not null);
        Assert.NotNull(p.TeamMaterial);
        Assert.NotNull(p.FlagMaterial);
        Assert.NotNull(p.GetShootPoint());
    }

    [Fact]
    public void The_tutorial_arrow_shows_until_its_platform_is_captured()
    {
        using var w = new PlatformWorld();
        var player = EngineObject.Instantiate(Content.Value.LoadTemplate<BasePlatform>("templates/platforms/player-main"));
        var n = EngineObject.Instantiate(Content.Value.LoadTemplate<BasePlatform>("templates/platforms/neutral-raft-tutorial"));
        n.transform.position = new Vector3(20f, 0f, 0f);
        var arrow = n.transform.Find("TutorialArrow")!.gameObject;
        // The template carries the arrow switched off; InitLevel shows it, and the capture hides
        // it at once without a frame being run.
        Assert.False(arrow.activeSelf);
        w.InitLevel();
        Assert.True(arrow.activeSelf);
        n.TryCreateConnection(player, player.GetComponentInChildren<Anchor>()!, n.GetComponentInChildren<Anchor>()!);
        Assert.False(arrow.activeSelf);
    }

    [Fact]
    public void The_team_meshes_tell_the_sides_apart()
    {
        var teams = Content.Value.LoadAsset<TeamMeshesContainer>("assets/teams/team-meshes");
        var meshes = new HashSet<Mesh?>();
        for (var id = 0; id < 3; id++)
        {
            // Add returns false for a mesh already in the set, so the three teams must yield six
            // different meshes.
            Assert.True(meshes.Add(teams.GetMeshByTeamID(id)));
            Assert.True(meshes.Add(teams.GetMainMeshByTeamID(id)));
            Assert.True(teams.GetMeshByTeamID(id)!.vertexCount > 0);
        }

        Assert.NotEqual(teams.GetColorTeam(1), teams.GetColorTeam(2));
    }

    [Fact]
    public void A_raft_built_from_content_cascades_into_the_player_chain()
    {
        using var w = new PlatformWorld();
        w.Runtime.Physics.ApplySettings(PhysicsSettings.Load(Content.Value.root));
        var player = EngineObject.Instantiate(Content.Value.LoadTemplate<BasePlatform>("templates/platforms/player-main"));
        var kinds = new[] { "neutral-raft", "neutral-watchtower", "neutral-barge", "neutral-raft" };
        var raft = new List<BasePlatform>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var n = EngineObject.Instantiate(Content.Value.LoadTemplate<BasePlatform>("templates/platforms/" + kinds[i]));
            // Gives x positions 4.2, 8.4, 12.6 and 16.8, a row along which captures can pass from
            // platform to platform.
            n.transform.position = new Vector3(4.2f * (i + 1), 0f, 0f);
            raft.Add(n);
        }

        var rig = EngineObject.Instantiate(Content.Value.LoadTemplate<CameraFollowMovement>("templates/movement/camera-rig"));
        w.Camera = rig;
        w.InitLevel();
        var ring = raft[0].GetComponentInChildren<FXRing>()!.gameObject;
        Assert.True(ring.activeSelf);

        // The frames themselves must bring the captures about. The last platform stands farthest
        // along the row, so its change of side ends the wait.
        w.FramesUntil(() => raft[^1].BelongingType == PlatformBelongingType.Player, 300);
        Assert.Equal(5, player.ConnectedParts);
        Assert.False(ring.activeSelf);
        Assert.Same(player.TeamMaterial, raft[2].TeamMaterial);
        // The zoom starts at 1 and gains 0.2 for each of the four captures.
        Assert.Equal(1.8f, rig.Zoom, 4);

        // The player still drives at its base speed with the chain in tow.
        w.Input.SetAxes(1f, 0f);
        w.Frames(60);
        var body = player.GetComponent<Rigidbody>()!;
        // The range catches a chain that slows the player as well as one that speeds it up.
        Assert.InRange(body.velocity.X, 10f, 12.01f);
        Assert.True(Vector3.Distance(raft[0].transform.position, player.transform.position) < 8f);
        // A physics step that blew up would leave NaN or infinity here.
        Assert.All(raft, r => Assert.True(float.IsFinite(r.transform.position.X)));
    }
}
