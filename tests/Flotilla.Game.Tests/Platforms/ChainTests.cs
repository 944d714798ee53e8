/*
 * Exercises the capture tree that platforms form when one connects to another: parent and main
 * lookups, the child walk, the part count kept at the root, and what a capture does to mass,
 * speed, meshes and materials. Tests place platforms in a PlatformWorld, call InitLevel and only
 * then join them through Capture, which calls TryCreateConnection directly instead of waiting for
 * physics contact. The order of Capture calls matters, since a capturer must already belong to a
 * side.
 */
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Platforms;

public class ChainTests
{
    /// <summary>
    /// Joins the capturer's right anchor to the neutral's left one. The neutral receives the call,
    /// so swapping the arguments reverses who captures whom.
    /// </summary>
    private static void Capture(BasePlatform neutral, BasePlatform by) =>
        neutral.TryCreateConnection(by, PlatformWorld.AnchorOf(by, AnchorType.Right), PlatformWorld.AnchorOf(neutral, AnchorType.Left));

    [Fact]
    public void Main_platform_lookup_and_the_pre_order_walk_follow_the_capture_tree()
    {
        using var w = new PlatformWorld();
        var root = w.Player(Vector3.Zero);
        var a = w.Neutral(new Vector3(10, 0, 0));
        var a1 = w.Neutral(new Vector3(20, 0, 0));
        var a2 = w.Neutral(new Vector3(30, 0, 0));
        var b = w.Neutral(new Vector3(40, 0, 0));
        w.InitLevel();
        // The tree becomes root with children a and b, and a with children a1 and a2. Capturing a1
        // or a2 before a would have no effect, because a would still be neutral.
        Capture(a, root);
        Capture(a1, a);
        Capture(a2, a);
        Capture(b, root);

        var walk = new List<BasePlatform>();
        BasePlatform.CollectAllChildPlatforms(root, walk);
        // The root itself is left out, and a's children come before its sibling b.
        Assert.Equal(new[] { a, a1, a2, b }, walk);

        Assert.Null(root.GetMainPlatform());
        Assert.Same(root, a.GetMainPlatform());
        Assert.Same(root, a2.GetMainPlatform());
        Assert.Same(a, a2.GetParentPlatform());
        // The count includes the platform itself and is raised at the root only: four captures
        // give 5 there, while a stays at 1 despite its two children.
        Assert.Equal(5, root.ConnectedParts);
        Assert.Equal(1, a.ConnectedParts);

        // A removed platform ends the walk upward and drops its sub-tree from the pre-order walk.
        EngineObject.Destroy(a.gameObject);
        w.Frames(1);
        Assert.Null(a2.GetMainPlatform());
        walk.Clear();
        BasePlatform.CollectAllChildPlatforms(root, walk);
        Assert.Equal(new[] { b }, walk);
    }

    [Fact]
    public void Neutralising_a_chain_keeps_links_and_records_the_root_side()
    {
        using var w = new PlatformWorld();
        var root = w.Enemy(Vector3.Zero);
        var a = w.Neutral(new Vector3(10, 0, 0));
        var a1 = w.Neutral(new Vector3(20, 0, 0));
        w.InitLevel();
        Capture(a, root);
        Capture(a1, a);

        root.NeutralizeAllChilds(root);

        Assert.All(new[] { root, a, a1 }, p => Assert.Equal(PlatformBelongingType.Neutral, p.BelongingType));
        // BelongingType is already Neutral here, so the former side has to be read from
        // preDeathType.
        Assert.Equal(PlatformBelongingType.Enemy, root.preDeathType);
        Assert.Same(a, a1.GetParentPlatform());
        Assert.Equal(new[] { a }, root.GetChildPlatforms());
        Assert.Equal(3, root.ConnectedParts);

        // The root shows the neutral main mesh; the members keep theirs until removed.
        Assert.Same(w.NeutralMainMesh, MeshOf(root));
        Assert.Same(w.EnemyMesh, MeshOf(a1));
    }

    /// <summary>
    /// With k = 3 the enemy has 4 parts, mass 4 and speed 50 * 4 = 200. ConnectedPlatformsCount
    /// runs one below the captures, from -1 at the start to 2.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Enemy_mass_and_force_grow_with_each_capture(int k)
    {
        using var w = new PlatformWorld();
        var enemy = w.Enemy(Vector3.Zero);
        var neutrals = new List<BasePlatform>();
        for (var i = 0; i < k; i++)
        {
            neutrals.Add(w.Neutral(new Vector3(10 * (i + 1), 0, 0)));
        }

        w.InitLevel();
        var ai = enemy.GetComponent<EnemyAIMovement>()!;
        Assert.Equal(-1, ai.ConnectedPlatformsCount);
        for (var i = 0; i < k; i++)
        {
            // Alternate between capturing by the root and by the last captured platform.
            Capture(neutrals[i], i % 2 == 0 || i == 0 ? enemy : neutrals[i - 1]);
        }

        Assert.Equal(1 + k, enemy.ConnectedParts);
        Assert.Equal(1f + k, enemy.GetComponent<Rigidbody>()!.mass, 4);
        Assert.Equal(50f * (1 + k), ai.CurrentMovementSpeed, 3);
        Assert.Equal(k - 1, ai.ConnectedPlatformsCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Player_keeps_base_speed_and_mass_after_captures(int k)
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var body = player.GetComponent<Rigidbody>()!;
        // Set away from 1 so that a capture which wrote the part count into the mass would show:
        // with k = 5 that would give 6.
        body.mass = 3f;
        for (var i = 0; i < k; i++)
        {
            w.Neutral(new Vector3(10 * (i + 1), 0, 0));
        }

        w.InitLevel();
        var neutrals = EngineObject.FindObjectsOfType<BasePlatform>();
        foreach (var n in neutrals)
        {
            if (n != player)
            {
                Capture(n, player);
            }
        }

        Assert.Equal(1 + k, player.ConnectedParts);
        Assert.Equal(3f, body.mass);
        Assert.Equal(50f, player.GetComponent<PlayerPlatformsContainer>()!.Movement!.SpeedFactor);
        Assert.Equal(1f + (0.2f * k), w.Camera.Zoom, 4);
    }

    [Fact]
    public void Capture_dresses_the_platform_in_its_new_side_and_tells_both_unit_groups()
    {
        using var w = new PlatformWorld();
        var enemy = w.Enemy(Vector3.Zero);
        var n = w.Neutral(new Vector3(10, 0, 0));
        var n2 = w.Neutral(new Vector3(20, 0, 0));
        w.InitLevel();
        Assert.Same(w.NeutralMesh, MeshOf(n));
        Assert.Same(w.EnemyMainMesh, MeshOf(enemy));

        Capture(n, enemy);
        // n2 is captured through n, so the enemy's materials on it show that the side passes down
        // the chain.
        Capture(n2, n);

        Assert.Same(w.EnemyMesh, MeshOf(n));
        Assert.Same(enemy.TeamMaterial, n.TeamMaterial);
        Assert.Same(enemy.FlagMaterial, n2.FlagMaterial);
        Assert.Same(enemy.TeamMaterial, n2.Platform!.sharedMaterial);
        Assert.Equal(1, n2.GetComponent<UnitsContainer>()!.LastTeamIndex);
    }

    [Fact]
    public void A_second_contact_or_a_neutral_capturer_changes_nothing_but_the_ring()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(-10, 0, 0));
        var n = w.Neutral(new Vector3(10, 0, 0));
        var other = w.Neutral(new Vector3(20, 0, 0));
        var ring = new GameObject("Ring");
        ring.transform.SetParent(other.transform, false);
        ring.AddComponent<FXRing>();
        w.InitLevel();

        // n is still neutral and cannot take the other platform, yet the contact alone leaves the
        // ring switched off.
        Capture(other, n);
        Assert.Equal(PlatformBelongingType.Neutral, other.BelongingType);
        Assert.False(ring.activeSelf);

        Capture(n, player);
        // The player got there first, so the enemy's attempt changes neither side nor parent and
        // adds no part to the enemy.
        Capture(n, enemy);
        Assert.Equal(PlatformBelongingType.Player, n.BelongingType);
        Assert.Same(player, n.GetParentPlatform());
        Assert.Equal(1, enemy.ConnectedParts);
        Assert.Equal(1, n.Connector!.PendingConnections);
    }

    /// <summary>
    /// Reads the mesh from the child named Body; a platform without that child or its MeshFilter
    /// fails here with a null reference.
    /// </summary>
    private static Mesh? MeshOf(BasePlatform p) => p.transform.Find("Body")!.gameObject.GetComponent<MeshFilter>()!.sharedMesh;
}
