/*
 * Plays battles to their end and checks which state the machine enters and how often the finish
 * events fire. Kill deals lethal damage and then runs frames, because the outcome follows only
 * after the destruction routine has done its work. A win needs the last enemy gone and no hidden
 * main platform left; hidden ones are brought in first, and the battle goes on. Once a win is set,
 * the player's own death does not undo it.
 */
using System.Numerics;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Platforms;

public class EndgameTests
{
    private static void Kill(PlatformWorld w, BasePlatform p)
    {
        // The damage far exceeds the hit points of the platforms here, and the 20 frames let the
        // removal and its consequences finish.
        p.TakeDamage(10_000f);
        w.Frames(20);
    }

    [Fact]
    public void Last_enemy_destroyed_wins_with_confetti_and_a_later_loss_decides_nothing()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var e1 = w.Enemy(new Vector3(30, 0, 0));
        var e2 = w.Enemy(new Vector3(-30, 0, 0));
        var confetti = new Flotilla.Engine.GameObject("Confetti");
        confetti.SetActive(false);
        // The field is named by a string, so renaming it breaks this test only at run time. The
        // object starts inactive so that the win has something to switch on.
        Flotilla.Engine.AuthoredFields.Write(player.GetComponent<Flotilla.Game.Movement.PlayerPlatformsContainer>()!, "_confetti", new[] { confetti });
        var registry = w.InitLevel();

        Kill(w, e1);
        Assert.Null(w.Machine.GetActiveState());
        Assert.False(registry.IsBattleDecided);

        Kill(w, e2);
        Assert.IsType<WinState>(w.Machine.GetActiveState());
        Assert.True(confetti.activeSelf);
        Assert.Equal(1, w.FinishEvents("complete"));

        // A late hit on the winner must not turn the win into a loss.
        Kill(w, player);
        Assert.IsType<WinState>(w.Machine.GetActiveState());
        Assert.Equal(1, w.FinishEvents("complete"));
        Assert.Equal(0, w.FinishEvents("fail"));
    }

    [Fact]
    public void Player_destroyed_while_enemies_remain_fails_once()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var e1 = w.Enemy(new Vector3(30, 0, 0));
        w.Enemy(new Vector3(-30, 0, 0));
        w.InitLevel();

        Kill(w, player);
        Assert.IsType<FailState>(w.Machine.GetActiveState());
        // Removing an enemy after the loss must not raise a second fail event.
        Kill(w, e1);
        Assert.Equal(1, w.FinishEvents("fail"));
    }

    [Fact]
    public void Hidden_wave_comes_once_with_each_neutral_announced_once_then_the_win_follows()
    {
        using var w = new PlatformWorld();
        w.Player(Vector3.Zero);
        var e1 = w.Enemy(new Vector3(30, 0, 0));
        var h1 = w.Enemy(new Vector3(0, 0, 40), active: false);
        var h2 = w.Enemy(new Vector3(0, 0, -40), active: false);
        var n1 = w.Neutral(new Vector3(40, 0, 40), active: false);
        var n2 = w.Neutral(new Vector3(-40, 0, 40), active: false);
        var n3 = w.Neutral(new Vector3(40, 0, -40), active: false);
        var registry = w.InitLevel();
        Assert.Equal(2, registry.HiddenPlatformsCount);
        Assert.Equal(3, registry.HiddenNeutralsCount);
        // A number of 0 shows that a hidden platform is not set up with the level; it gets its
        // number when it is revealed.
        Assert.Equal(0, h1.CurrentPlatformID);

        Kill(w, e1);

        Assert.Null(w.Machine.GetActiveState());
        Assert.True(h1.gameObject.activeSelf && h2.gameObject.activeSelf && n1.gameObject.activeSelf);
        // The whole wave arrives within one Kill. The flag is true for neutrals, which come after
        // the first main platform and before the second, so they are announced once and not once
        // per main platform.
        Assert.Equal(new[] { (h1, false), (n1, true), (n2, true), (n3, true), (h2, false) }, w.Announced);
        Assert.Equal(new[] { n1, n2, n3 }, registry.NeutralPlatforms);
        Assert.Equal(0, registry.HiddenPlatformsCount);
        Assert.Equal(0, registry.HiddenNeutralsCount);
        // The player, h1 and h2; neutrals are not counted.
        Assert.Equal(3, registry.GetMainPlatformsAmount());
        Assert.True(h1.CurrentPlatformID > 0 && n3.CurrentPlatformID > 0);
        Assert.Same(h1, w.ArrowTargets[^2]);

        Kill(w, h1);
        Assert.Null(w.Machine.GetActiveState());
        Kill(w, h2);
        Assert.IsType<WinState>(w.Machine.GetActiveState());
    }

    [Fact]
    public void Hidden_neutrals_without_hidden_main_platforms_stay_hidden()
    {
        using var w = new PlatformWorld();
        w.Player(Vector3.Zero);
        var e1 = w.Enemy(new Vector3(30, 0, 0));
        var n1 = w.Neutral(new Vector3(40, 0, 40), active: false);
        w.InitLevel();

        Kill(w, e1);
        // Hidden neutrals do not hold up the win; only hidden main platforms bring on a wave.
        Assert.IsType<WinState>(w.Machine.GetActiveState());
        Assert.False(n1.gameObject.activeSelf);
        Assert.Empty(w.Announced);
    }

    [Fact]
    public void Destroying_a_main_platform_removes_its_chain_and_its_arrow()
    {
        using var w = new PlatformWorld();
        w.Player(Vector3.Zero);
        var e1 = w.Enemy(new Vector3(30, 0, 0));
        w.Enemy(new Vector3(-30, 0, 0));
        var a = w.Neutral(new Vector3(40, 0, 0));
        var b = w.Neutral(new Vector3(50, 0, 0));
        w.InitLevel();
        a.TryCreateConnection(e1, PlatformWorld.AnchorOf(e1, Flotilla.Game.Connection.AnchorType.Right), PlatformWorld.AnchorOf(a, Flotilla.Game.Connection.AnchorType.Left));
        b.TryCreateConnection(a, PlatformWorld.AnchorOf(a, Flotilla.Game.Connection.AnchorType.Right), PlatformWorld.AnchorOf(b, Flotilla.Game.Connection.AnchorType.Left));
        Assert.Contains(e1, w.ArrowTargets);

        // 59 of 60 points leaves 1, so the next hit of 1 lands exactly on zero.
        e1.TakeDamage(59f);
        Assert.False(e1.IsDestroyed);
        e1.TakeDamage(1f);
        Assert.True(e1.IsDestroyed && a.IsDestroyed && b.IsDestroyed);
        Assert.DoesNotContain(e1, w.ArrowTargets);
        // The chain turns neutral within the call, before a frame runs, so e1's former side is
        // read from preDeathType.
        Assert.Equal(PlatformBelongingType.Neutral, b.BelongingType);
        Assert.Equal(PlatformBelongingType.Enemy, e1.preDeathType);

        w.Frames(20);
        // Removal needs frames, unlike the flags above. The second enemy is alive, so no state is
        // entered.
        Assert.True(e1.isRemoved && a.isRemoved && b.isRemoved);
        Assert.Null(w.Machine.GetActiveState());
    }
}
