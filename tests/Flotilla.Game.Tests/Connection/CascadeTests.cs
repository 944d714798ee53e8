/*
 * Places platforms one spacing apart so that their anchors touch, then lets frames run without
 * calling any capture directly. Contact alone must carry the player's side along a row of
 * neutrals, while neutrals by themselves, or a player beside an enemy, must not join. Results are
 * read from belonging, parent and child links, joints, and the registry's count of neutrals.
 */
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;
using Flotilla.Game.Tests.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Connection;

public class CascadeTests
{
    /// <summary>
    /// Centre-to-centre distance at which neighbouring platforms' anchors meet; a larger gap would
    /// leave the tests without contact.
    /// </summary>
    private const float S = PlatformWorld.Spacing;

    [Fact]
    public void A_raft_of_touching_neutrals_joins_the_player_link_by_link()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var raft = new List<BasePlatform>();
        for (var i = 1; i <= 4; i++)
        {
            raft.Add(w.Neutral(new Vector3(S * i, 0f, 0f)));
        }

        var registry = w.InitLevel();
        Assert.Equal(4, registry.GetNeutralPlatformsAmount());

        // Zero stands for not yet captured, which is unambiguous because frames are counted from
        // 1.
        var capturedAt = new int[raft.Count];
        for (var frame = 1; frame <= 120; frame++)
        {
            w.Frames(1);
            for (var i = 0; i < raft.Count; i++)
            {
                if (capturedAt[i] == 0 && raft[i].BelongingType != PlatformBelongingType.Neutral)
                {
                    capturedAt[i] = frame;
                }
            }
        }

        for (var i = 0; i < raft.Count; i++)
        {
            Assert.Equal(PlatformBelongingType.Player, raft[i].BelongingType);
            // The parent and the joined body are the direct neighbour, while the main platform is
            // the player for the whole row.
            Assert.Same(i == 0 ? player : raft[i - 1], raft[i].GetParentPlatform());
            Assert.Same(player, raft[i].GetMainPlatform());
            Assert.Same(i == 0 ? player.GetComponent<Rigidbody>() : raft[i - 1].GetComponent<Rigidbody>(), raft[i].Connector!.CreatedJoint!.connectedBody);
            if (i > 0)
            {
                // Each link needs its neighbour's joint and re-armed anchors first.
                Assert.True(capturedAt[i] > capturedAt[i - 1], $"link {i} at frame {capturedAt[i]}, link {i - 1} at {capturedAt[i - 1]}");
            }
        }

        // The player's own platform counts as one part, plus the four captured.
        Assert.Equal(5, player.ConnectedParts);
        Assert.Equal(0, registry.GetNeutralPlatformsAmount());
        // Four captures raise the zoom from 1 by 0.2 each, to 1.8.
        Assert.Equal(1f + (2 * 4 * 0.1f), w.Camera.Zoom, 4);
        // Only the first link is a direct child; the others hang further down the chain.
        Assert.Equal(new[] { raft[0] }, player.GetChildPlatforms());
    }

    [Fact]
    public void Neutrals_touching_only_each_other_stay_neutral()
    {
        using var w = new PlatformWorld();
        // Kept well away from the pair, so the only contact is between two neutrals and neither
        // has a side to pass on.
        w.Player(new Vector3(-20f, 0f, 0f));
        var a = w.Neutral(new Vector3(0f, 0f, 0f));
        var b = w.Neutral(new Vector3(S, 0f, 0f));
        var registry = w.InitLevel();
        w.Frames(60);
        Assert.Equal(PlatformBelongingType.Neutral, a.BelongingType);
        Assert.Equal(PlatformBelongingType.Neutral, b.BelongingType);
        Assert.Equal(2, registry.GetNeutralPlatformsAmount());
        Assert.Null(a.Connector!.CreatedJoint);
    }

    [Fact]
    public void Player_and_enemy_anchors_touching_never_join()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(S, 0f, 0f));
        w.InitLevel();
        w.Frames(60);
        Assert.Equal(PlatformBelongingType.Player, player.BelongingType);
        Assert.Equal(PlatformBelongingType.Enemy, enemy.BelongingType);
        Assert.Empty(player.GetChildPlatforms());
        Assert.Empty(enemy.GetChildPlatforms());
        // A count of 1 is the player's platform alone.
        Assert.Equal(1, player.ConnectedParts);
    }
}
