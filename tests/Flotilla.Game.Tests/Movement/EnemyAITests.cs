/*
 * Drives enemy platforms in a PlatformWorld and checks what EnemyAIMovement decides: capture a
 * neutral, chase the player, or stand still. A test places platforms, calls InitLevel so that they
 * are registered and initialised, then steps frames and reads the AI's target, direction and chain
 * count. Neutrals come first while there are any; after that the size of the chain settles whether
 * it attacks. Frame counts assume 60 a second, and the first decision comes only after a second.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Game.Tests.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Movement;

public class EnemyAITests
{
    [Fact]
    public void The_enemy_drives_to_a_neutral_platform_and_captures_it()
    {
        using var w = new PlatformWorld();
        w.Player(new Vector3(0f, 0f, -40f));
        var enemy = w.Enemy(Vector3.Zero);
        var n = w.Neutral(new Vector3(12f, 0f, 6f));
        w.InitLevel();
        var ai = enemy.GetComponent<EnemyAIMovement>()!;

        // The first decision waits a second.
        w.Frames(55);
        Assert.Null(ai.CurrentTarget);
        w.FramesUntil(() => n.BelongingType != PlatformBelongingType.Neutral, 600);
        Assert.Equal(PlatformBelongingType.Enemy, n.BelongingType);
        Assert.Same(enemy, n.GetMainPlatform());
        // The count runs one behind the captures: the first captured neutral leaves it at 0, and
        // three joined ones give 2 in the chase test below.
        Assert.Equal(0, ai.ConnectedPlatformsCount);
    }

    [Fact]
    public void A_capture_errand_ends_when_its_neutral_target_is_destroyed_and_the_AI_goes_on()
    {
        using var w = new PlatformWorld();
        w.Player(new Vector3(0f, 0f, -60f));
        var enemy = w.Enemy(Vector3.Zero);
        // Far enough away that the enemy cannot arrive before the target is destroyed. The
        // replacement lies on the opposite side, so the sign of X tells which one is being steered
        // for.
        var doomed = w.Neutral(new Vector3(40f, 0f, 0f));
        w.InitLevel();
        var ai = enemy.GetComponent<EnemyAIMovement>()!;
        w.FramesUntil(() => ai.CurrentTarget is not null, 120);
        Assert.Same(doomed, ai.CurrentTarget);

        var next = w.Neutral(new Vector3(-40f, 0f, 0f));
        // InitLevel has already run, so a neutral added now must be initialised and put in the
        // registry by hand before the AI can choose it.
        w.Init(next);
        w.Registry!.AddNeutralPlatform(next);
        // Removed from the registry before it is destroyed, so the AI cannot pick the dead
        // platform again.
        w.Registry.RemoveNeutralPlatform(doomed);
        EngineObject.Destroy(doomed.gameObject);
        w.Frames(3);
        Assert.NotSame(doomed, ai.CurrentTarget);

        w.FramesUntil(() => ai.CurrentTarget == next, 30);

        // Steering follows the old path's corners until the next tenth-frame path query.
        w.Frames(10);
        Assert.True(ai.MovementDirection.X < -0.9f, ai.MovementDirection.ToString());
    }

    [Fact]
    public void Switched_off_the_AI_pushes_nothing_and_takes_no_decisions()
    {
        using var w = new PlatformWorld();
        w.Player(new Vector3(0f, 0f, -40f));
        var enemy = w.Enemy(Vector3.Zero);
        w.Neutral(new Vector3(30f, 0f, 0f));
        var registry = w.InitLevel();
        registry.SetAIActivation(false);
        // Three seconds, well beyond the wait of one second before a first decision, so a missing
        // target is due to the switch.
        w.Frames(180);
        var ai = enemy.GetComponent<EnemyAIMovement>()!;
        Assert.Null(ai.CurrentTarget);
        // Exact equality: the enemy must not have been pushed at all, not even by a rounding
        // error.
        Assert.Equal(Vector3.Zero, enemy.transform.position);

        registry.SetAIActivation(true);
        // Ten frames are far less than a second, so switching the AI on does not begin the initial
        // wait again.
        w.FramesUntil(() => ai.CurrentTarget is not null, 10);
        w.Frames(30);
        Assert.True(enemy.transform.position.X > 0.1f);
    }

    [Fact]
    public void With_no_neutrals_left_and_no_chain_the_enemy_stands_still()
    {
        using var w = new PlatformWorld();
        w.Player(new Vector3(0f, 0f, -40f));
        var enemy = w.Enemy(Vector3.Zero);
        w.InitLevel();
        w.Frames(240);
        var ai = enemy.GetComponent<EnemyAIMovement>()!;
        Assert.Equal(Vector3.Zero, ai.MovementDirection);
        Assert.False(ai.IsAttacking);
        // Allows a tiny physical displacement, while the steering direction above must be exactly
        // zero.
        Assert.True(enemy.transform.position.Length() < 1e-3f);
    }

    [Fact]
    public void With_no_neutrals_left_and_a_chain_too_small_to_chase_the_enemy_stops_instead_of_sailing_off()
    {
        using var w = new PlatformWorld();
        w.Player(new Vector3(0f, 0f, -40f));
        var enemy = w.Enemy(Vector3.Zero);
        var a = w.Neutral(new Vector3(6f, 0f, 0f));
        var b = w.Neutral(new Vector3(60f, 0f, 0f));
        w.InitLevel();
        // Joins the neutral directly instead of waiting for the enemy to sail there. The enemy's
        // right anchor meets the neutral's left one because the neutral lies towards positive X.
        // One joined platform gives a chain count of 0, too few to attack.
        a.TryCreateConnection(enemy, PlatformWorld.AnchorOf(enemy, Flotilla.Game.Connection.AnchorType.Right), PlatformWorld.AnchorOf(a, Flotilla.Game.Connection.AnchorType.Left));
        var ai = enemy.GetComponent<EnemyAIMovement>()!;

        // It sets off for the far neutral; then that one is gone and no errand is left.
        w.FramesUntil(() => ai.CurrentTarget == b, 240);
        w.Frames(60);
        // Shows that the enemy really was under way, so the zero direction later is a stop and not
        // a start that never happened.
        Assert.NotEqual(Vector3.Zero, ai.MovementDirection);
        w.Registry!.RemoveNeutralPlatform(b);
        EngineObject.Destroy(b.gameObject);
        w.Frames(300);

        Assert.Equal(Vector3.Zero, ai.MovementDirection);
        var at = enemy.transform.position;
        w.Frames(300);
        // The hull may still glide a little after steering ends, but five more seconds must move
        // it less than one unit.
        Assert.True(Vector3.Distance(at, enemy.transform.position) < 1f, $"drifted from {at} to {enemy.transform.position}");
    }

    [Fact]
    public void With_a_chain_of_two_the_enemy_chases_the_player()
    {
        using var w = new PlatformWorld(seed: 3);
        var player = w.Player(new Vector3(0f, 0f, -40f));
        var enemy = w.Enemy(Vector3.Zero);
        var a = w.Neutral(new Vector3(30f, 0f, 0f));
        var b = w.Neutral(new Vector3(60f, 0f, 0f));
        var c = w.Neutral(new Vector3(90f, 0f, 0f));
        w.InitLevel();
        // Taking all three neutrals leaves nothing to capture and raises the count to 2, so
        // attacking the player is the remaining choice.
        foreach (var n in new[] { a, b, c })
        {
            n.TryCreateConnection(enemy, PlatformWorld.AnchorOf(enemy, Flotilla.Game.Connection.AnchorType.Right), PlatformWorld.AnchorOf(n, Flotilla.Game.Connection.AnchorType.Left));
        }

        var ai = enemy.GetComponent<EnemyAIMovement>()!;
        Assert.Equal(2, ai.ConnectedPlatformsCount);
        w.FramesUntil(() => ai.IsAttacking, 120);
        Assert.Same(player, ai.CurrentTarget);
        // Paths are queried on each tenth frame, so twelve frames include at least one query with
        // the new target.
        w.Frames(12);
        // The player lies at z = -40, so a chase must point clearly towards negative Z.
        Assert.True(ai.MovementDirection.Z < -0.5f, ai.MovementDirection.ToString());
    }

    [Fact]
    public void The_same_seed_replays_the_same_chase()
    {
        // Plays ten seconds of one seeded level under constant steering and returns its end state
        // as text, so that two runs can be compared in a single assertion.
        static string Run()
        {
            // Platform numbers stagger per-platform work, so each replay starts numbering afresh, as a new process would.
            Flotilla.Game.Platforms.BasePlatform.PlatformStaticID = 0;
            using var w = new PlatformWorld(seed: 7);
            w.Player(new Vector3(0f, 0f, -30f));
            var e = w.Enemy(Vector3.Zero);
            for (var i = 0; i < 5; i++)
            {
                // Five neutrals in a row at x = -10, -5, 0, 5 and 10, which gives the AI several
                // targets to choose between.
                w.Neutral(new Vector3(-10f + (5f * i), 0f, 15f));
            }

            w.InitLevel();
            w.Input.SetAxes(0.5f, -0.5f);
            w.Frames(600);
            var sb = new System.Text.StringBuilder();
            foreach (var p in EngineObject.FindObjectsOfType<Flotilla.Game.Platforms.BasePlatform>())
            {
                // The round-trip format keeps every digit and the invariant culture fixes the
                // separators, so even the smallest difference in position shows up. The order in
                // which platforms are found is part of the text too.
                sb.Append(p.transform.position.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(p.BelongingType).Append(';');
            }

            return sb.Append(e.ConnectedParts).ToString();
        }

        Assert.Equal(Run(), Run());
    }
}

