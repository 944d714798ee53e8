/*
 * Fires projectiles in a CombatWorld and checks where each flight ends and which platforms lose
 * hit points. The tests place platforms and obstacles first, then call Start, which sets the level
 * up and runs a frame, and only then note the hit points to compare with. Fire launches a
 * projectile for one side, and the frames stepped afterwards carry it along. One rocket is
 * assembled by hand instead, and the last test follows the hit flash on a platform's model.
 */
using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

public class ProjectileFlightTests
{
    private static readonly Vector3 Muzzle = Vector3.Zero;
    /// <summary>
    /// Used only for bullets, which get just the direction from it, here +X; the distance of 40
    /// plays no part.
    /// </summary>
    private static readonly Vector3 FarAway = new(40f, 0f, 0f);

    [Theory]
    [InlineData("own", true)]
    [InlineData("neutral", true)]
    [InlineData("enemy", false)]
    [InlineData("block", false)]
    [InlineData("wall", false)]
    public void A_bullet_passes_own_and_neutral_markers_and_ends_on_anything_else(string obstacle, bool passes)
    {
        using var c = new CombatWorld();
        BasePlatform? obstaclePlatform = obstacle switch
        {
            "own" => c.Platform(PlatformBelongingType.Player, 5f),
            "neutral" => c.Platform(PlatformBelongingType.Neutral, 5f),
            "enemy" => c.Platform(PlatformBelongingType.Enemy, 5f),
            _ => null,
        };
        var block = obstacle == "block" ? c.Block(5f) : null;
        if (obstacle == "wall")
        {
            c.Wall(5f);
        }

        // An enemy behind the obstacle tells the outcomes apart: it loses 4 hit points if the
        // bullet got through and none if the bullet ended at x = 5.
        var backstop = c.Platform(PlatformBelongingType.Enemy, 12f);
        c.Start();
        var obstacleHp = obstaclePlatform?.CurrentHP ?? 0f;
        var backstopHp = backstop.CurrentHP;

        var bullet = c.Fire(ProjectileType.Bullet, Muzzle, FarAway, PlatformBelongingType.Player, damage: 4f);
        c.W.Frames(60);

        Assert.False(bullet.IsFlying);
        Assert.Equal(passes ? backstopHp - 4f : backstopHp, backstop.CurrentHP);
        if (obstaclePlatform is not null)
        {
            // Letting a bullet pass costs an own or neutral platform nothing; only the enemy pays
            // the 4.
            Assert.Equal(obstacle == "enemy" ? obstacleHp - 4f : obstacleHp, obstaclePlatform.CurrentHP);
        }

        if (block is not null)
        {
            Assert.True(block.IsBroke);
        }
    }

    [Fact]
    public void A_platform_captured_by_the_shooters_side_after_firing_lets_the_bullet_through()
    {
        using var c = new CombatWorld();
        var turned = c.Platform(PlatformBelongingType.Enemy, 8f);
        var backstop = c.Platform(PlatformBelongingType.Enemy, 14f);
        c.Start();
        var hp = turned.CurrentHP;
        var backstopHp = backstop.CurrentHP;
        var bullet = c.Fire(ProjectileType.Bullet, Muzzle, FarAway, PlatformBelongingType.Player, damage: 3f);
        // The side changes after the shot but before any frame runs, so the bullet has to go by
        // the side the platform has on contact, not the one it had at firing.
        turned.BelongingType = PlatformBelongingType.Player;
        c.W.Frames(60);

        Assert.False(bullet.IsFlying);
        Assert.Equal(hp, turned.CurrentHP);
        Assert.Equal(backstopHp - 3f, backstop.CurrentHP);
    }

    [Theory]
    [InlineData(ProjectileType.StraightRocket)]
    [InlineData(ProjectileType.ParabolicRocket)]
    public void An_explosion_damages_every_enemy_platform_in_its_radius_once_and_spares_neutral_and_own_ones(ProjectileType type)
    {
        using var c = new CombatWorld();
        var hit = c.Platform(PlatformBelongingType.Enemy, 8f);
        var beside = c.Platform(PlatformBelongingType.Enemy, 8f, 2.2f);
        // Stands 12 beyond the hit platform, far outside the blast range of 3.
        var far = c.Platform(PlatformBelongingType.Enemy, 20f);
        // Its centre is about 2.4 from the aim point at x = 7, within the range of 3 around it, so
        // its side has to be what spares it.
        var neutral = c.Platform(PlatformBelongingType.Neutral, 6f, -2.2f);
        var own = c.Platform(PlatformBelongingType.Player, 4.5f, 2.4f);

        // A second marker collider on the hit platform: the query finds both, the platform pays once.
        var extra = new GameObject("Marker 2") { layer = LayerMask.NameToLayer("Marker") };
        extra.transform.SetParent(hit.transform, false);
        var box = extra.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.6f, 1f, 1.6f);
        // Ties the second collider to the same platform, so two colliders now lead to one set of
        // hit points.
        extra.AddComponent<PlatformTriggerEntity>().Init(hit);
        c.Start();

        var before = new[] { hit.CurrentHP, beside.CurrentHP, far.CurrentHP, neutral.CurrentHP, own.CurrentHP };
        var rocket = c.Fire(type, Muzzle, new Vector3(7f, 0f, 0f), PlatformBelongingType.Player, damage: 6f, range: 3f);
        c.W.Frames(60);

        Assert.False(rocket.IsFlying);
        // One charge of 6, not 12, although two of its colliders are in reach.
        Assert.Equal(before[0] - 6f, hit.CurrentHP);
        Assert.Equal(before[1] - 6f, beside.CurrentHP);
        Assert.Equal(before[2], far.CurrentHP);
        Assert.Equal(before[3], neutral.CurrentHP);
        Assert.Equal(before[4], own.CurrentHP);
    }

    [Fact]
    public void An_arcing_rocket_lands_on_the_aim_point_a_third_of_a_second_after_firing_and_explodes_there()
    {
        using var c = new CombatWorld();
        var aim = new Vector3(9f, 0f, 4f);
        // Its centre is 3 from the aim point, the same as the blast range, so its loss of 5 shows
        // that the explosion went off at the landing place.
        var nearLanding = c.Platform(PlatformBelongingType.Enemy, 9f, 7f);
        var target = c.Platform(PlatformBelongingType.Enemy, 9f, 4f);
        c.Start();
        var hp = nearLanding.CurrentHP;

        var rocket = c.Fire(ProjectileType.ParabolicRocket, Muzzle, aim, PlatformBelongingType.Player, damage: 5f, range: 3f);

        // The target sails off at once; the rocket still comes down where it was aimed.
        target.transform.position = new Vector3(-30f, 0f, -30f);
        // The rigidbody is moved along with the transform so that physics does not keep the
        // platform at the aim point.
        target.GetComponent<Rigidbody>()!.position = target.transform.position;
        var fired = Time.time;
        var highest = 0f;
        while (rocket.IsFlying)
        {
            c.W.Frames(1);
            highest = MathF.Max(highest, rocket.transform.position.Y);
            Assert.True(Time.time - fired < 1f, "the arc never ended");
        }

        var flight = Time.time - fired;
        // The end of the flight is noticed only between frames, so the measured time can run over
        // a third of a second; 0.04 s is a little more than two frames at 60 a second.
        Assert.InRange(flight, 1f / 3f - 0.001f, (1f / 3f) + 0.04f);
        Assert.True(Vector3.Distance(aim, rocket.transform.position) < 0.01f, $"landed at {rocket.transform.position}");
        Assert.True(highest > 1f, "the rocket flew flat");
        Assert.Equal(hp - 5f, nearLanding.CurrentHP);
    }

    [Fact]
    public void A_straight_rocket_that_meets_nothing_explodes_where_it_is_five_seconds_after_firing()
    {
        using var c = new CombatWorld();

        // Off the flight line, near where 250 physics steps of one unit each end.
        var nearEnd = c.Platform(PlatformBelongingType.Player, 2.5f, 250f);
        c.Start();
        var hp = nearEnd.CurrentHP;
        // The shooter is the enemy this time, so the player's platform near the end can be hurt.
        // Damage and range are Fire's defaults, 5 and 2.
        var rocket = c.Fire(ProjectileType.StraightRocket, Muzzle, new Vector3(0f, 0f, 1f), PlatformBelongingType.Enemy);

        // At 60 frames a second five seconds are 300 frames: 295 stop just short of the end, and
        // ten more go past it.
        c.W.Frames(295);
        Assert.True(rocket.IsFlying);
        c.W.Frames(10);
        Assert.False(rocket.IsFlying);
        Assert.Equal(hp - 5f, nearEnd.CurrentHP);
    }

    [Fact]
    public void A_one_direction_rocket_stays_where_it_was_spawned_and_shows_its_explosion_there_after_five_seconds()
    {
        using var c = new CombatWorld();
        var close = c.Platform(PlatformBelongingType.Enemy, 1.5f);
        c.Start();
        var hp = close.CurrentHP;
        // Fire spawns by ProjectileType from the loaded templates, so this component is built by
        // hand and then taken through Attach, Place, Init and StartFlying in turn.
        var go = new GameObject("Rocket") { layer = LayerMask.NameToLayer("Projectile") };
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<SphereCollider>().isTrigger = true;
        var rocket = go.AddComponent<StraightRocketOneDirectionPushing>();
        AuthoredFields.Write(rocket, "_explosionParticle", CombatWorld.Library.LoadTemplate<CombatEffect>("templates/combat/mortar-launch"));
        rocket.Attach(c.Factory, new Vector3(0f, -500f, 0f));
        var spot = new Vector3(3f, 0.5f, 2f);
        rocket.Place(spot, Vector3.UnitX);
        rocket.Init(ProjectileType.StraightRocket);
        rocket.StartFlying(9f, Vector3.UnitX, spot, spot + Vector3.UnitX, 5f, (int)PlatformBelongingType.Player);

        c.W.Frames(295);
        Assert.True(rocket.IsFlying);
        Assert.Equal(spot, rocket.transform.position);
        // No effect exists during the flight, so the single one counted later must come from its
        // end.
        Assert.Equal(0, c.Factory.CreatedEffects);

        c.W.Frames(10);
        Assert.True(rocket.IsEndedFly);
        Assert.Equal(1, c.Factory.CreatedEffects);
        var blast = Assert.Single(EngineObject.FindObjectsOfType<CombatEffect>());
        Assert.Equal(spot, blast.transform.position);
        // The enemy is about 2.5 from the spot, well inside the range of 5, yet keeps its hit
        // points: this rocket shows an explosion but deals none of its 9 damage.
        Assert.Equal(hp, close.CurrentHP);
    }

    [Fact]
    public void A_hit_platform_pops_its_model_briefly_and_settles_back()
    {
        using var c = new CombatWorld();
        var target = c.Platform(PlatformBelongingType.Enemy, 6f);
        var model = target.transform.Find("Body")!;
        var flash = target.gameObject.AddComponent<PlatformHitFlash>();
        // The flash needs to know which transform to pop; the test gives it the platform's Body
        // child before the level is set up.
        AuthoredFields.Write(flash, "_model", model);
        c.Start();

        c.Fire(ProjectileType.Bullet, Muzzle, FarAway, PlatformBelongingType.Player);
        // The bullet takes some frames to reach x = 6, so the test waits for the flash to begin
        // instead of counting on a fixed flight time.
        c.W.FramesUntil(() => flash.IsPlaying, max: 30);
        c.W.Frames(2);
        Assert.True(model.localScale.X > 1.01f, $"scale {model.localScale.X}");

        // Half a second outlasts the pop. The exact comparisons below mean that no remainder of
        // scale or offset may stay on the model, or repeated hits could add up.
        c.W.Frames(30);
        Assert.False(flash.IsPlaying);
        Assert.Equal(Vector3.One, model.localScale);
        Assert.Equal(Vector3.Zero, model.localPosition);
    }
}

