/*
 * Drives a UnitShooter by hand, one frame and one Tick at a time, and recognises a shot by the
 * rise of the factory's spawn counter. Make builds the combat world's platform, a unit with an
 * animator and weapon, and a target straight ahead, and returns them as a Rig. The tests then set
 * or clear the target and step the rig, checking what the projectile carries, when shots come and
 * which animator parameters change.
 */
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

public class UnitShooterTests
{
    /// <summary>
    /// Frame length in seconds. ShotTimes turns frame numbers into times with it, so it has to
    /// agree with the step that Frames(1) takes.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Rig
    {
        public required CombatWorld C { get; init; }

        public required UnitShooter Shooter { get; init; }

        public required Animator Animator { get; init; }

        public required Transform Target { get; init; }

        public required BasePlatform Platform { get; init; }

        /// <summary>Steps one frame and ticks the shooter, as the platform's update does; true when it fired.</summary>
        public bool Step()
        {
            // The counter is read before the frame runs, so a spawn in either the frame or the
            // Tick counts as a shot.
            var before = C.Factory.SpawnedProjectiles;
            C.W.Frames(1);
            Shooter.Tick();
            return C.Factory.SpawnedProjectiles > before;
        }

        /// <summary>Times of the shots over a whole number of frames lasting <paramref name="seconds"/>, measured from now.</summary>
        public List<float> ShotTimes(float seconds)
        {
            // Rounding keeps a quotient that falls just below a whole number from losing a frame:
            // 0.4 seconds gives 24 frames.
            var frames = (int)System.MathF.Round(seconds / Frame);
            var times = new List<float>();
            for (var i = 1; i <= frames; i++)
            {
                if (Step())
                {
                    times.Add(i * Frame);
                }
            }

            return times;
        }
    }

    private static Rig Make(CombatWorld c, OnPlatformUnitConfig config, int unitsOnPlatform = 1, PlatformBelongingType side = PlatformBelongingType.Player)
    {
        var platform = c.Platform(side, 0f, -30f);
        c.Start();
        var unit = new GameObject("Unit");
        unit.transform.position = new Vector3(0f, 1f, 0f);
        var animator = unit.AddComponent<Animator>();
        var weapon = new GameObject("Weapon");
        weapon.transform.SetParent(unit.transform, false);
        var container = weapon.AddComponent<WeaponContainer>();
        // The weapon sits at the unit's own origin, so the shot leaves from (0, 1, 0) towards (0,
        // 1, 30). The direction check for +Z relies on the two heights being equal.
        container.ShootPoint = weapon.transform;
        var target = new GameObject("Aim").transform;
        target.position = new Vector3(0f, 1f, 30f);
        var shooter = new UnitShooter(config, animator, c.Factory, container, platform, unitsOnPlatform);
        return new Rig { C = c, Shooter = shooter, Animator = animator, Target = target, Platform = platform };
    }

    /// <summary>
    /// The expected share is damage divided by units: 10 / 4 = 2.5, 9 / 3 = 3 and 5 / 1 = 5. The
    /// config sets an explosion range of 2.5 in all rows, yet the bullet must carry 0.
    /// </summary>
    [Theory]
    [InlineData(ProjectileType.Bullet, 10f, 4, 2.5f, 0f)]
    [InlineData(ProjectileType.StraightRocket, 9f, 3, 3f, 2.5f)]
    [InlineData(ProjectileType.ParabolicRocket, 5f, 1, 5f, 2.5f)]
    public void Each_shot_carries_the_units_share_of_the_platform_damage(ProjectileType type, float damage, int units, float share, float radius)
    {
        using var c = new CombatWorld();
        var r = Make(c, new OnPlatformUnitConfig { Damage = damage, ProjectileType = type, ExplosionRange = 2.5f }, units, PlatformBelongingType.Enemy);
        r.Shooter.SetNewTarget(r.Target);
        var fired = false;
        // Stops at the first shot, so exactly one projectile exists for Assert.Single; thirty
        // frames leave half a second for the first-shot delay.
        for (var i = 0; i < 30 && !fired; i++)
        {
            fired = r.Step();
        }

        Assert.True(fired);
        var shot = Assert.Single(EngineObject.FindObjectsOfType<Projectile>());
        Assert.Equal(type, shot.Type);
        Assert.Equal(share, shot.Damage);
        Assert.Equal(radius, shot.ExplosionRange);
        Assert.Equal((int)PlatformBelongingType.Enemy, shot.TeamID);
        Assert.True(Vector3.Distance(Vector3.UnitZ, shot.Direction) < 1e-4f);
    }

    [Fact]
    public void The_first_shot_waits_the_first_shot_time_and_later_ones_the_interval_plus_the_units_own_addition()
    {
        using var c = new CombatWorld();
        var r = Make(c, new OnPlatformUnitConfig { FirstShootTimer = 0.2f, ShootingSpeed = 0.5f });
        r.Shooter.SetNewTarget(r.Target);
        // Built from the addition this shooter actually drew, so the spacing check holds whatever
        // the random value is.
        var interval = 0.5f + r.Shooter.RandomAddition;
        Assert.InRange(r.Shooter.RandomAddition, 0f, 0.2f);

        var times = r.ShotTimes(3f);

        Assert.InRange(times[0], 0.2f - 0.001f, 0.2f + Frame + 0.001f);
        // With an interval of 0.5 the 2.8 seconds after the first shot hold five more, six in all;
        // with 0.7 they hold three or four more, depending on frame rounding.
        Assert.InRange(times.Count, 4, 6);
        for (var i = 1; i < times.Count; i++)
        {
            // A shot can only fall on a frame boundary, so it may come up to one frame after the
            // timer runs out.
            Assert.InRange(times[i] - times[i - 1], interval - 0.001f, interval + Frame + 0.001f);
        }
    }

    [Fact]
    public void Without_a_target_the_timer_pauses_and_resumes_with_what_it_had()
    {
        using var c = new CombatWorld();
        var r = Make(c, new OnPlatformUnitConfig { FirstShootTimer = 0.6f, ShootingSpeed = 0.6f });
        r.Shooter.SetNewTarget(r.Target);
        var times = r.ShotTimes(0.4f);
        Assert.Empty(times);

        r.Shooter.SetNewTarget(null);
        // Two seconds is far longer than the 0.2 left on the timer, so a timer that kept running
        // without a target would show up after the target returns.
        Assert.Empty(r.ShotTimes(2f));

        r.Shooter.SetNewTarget(r.Target);
        var after = r.ShotTimes(0.5f);
        // 0.6 less the 0.4 already waited leaves 0.2; a timer that restarted would give no shot
        // within the half second.
        Assert.InRange(after[0], 0.2f - 0.001f, 0.2f + Frame + 0.001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_firing_animation_is_a_trigger_per_shot_or_a_flag_while_there_is_a_target(bool boolean)
    {
        using var c = new CombatWorld();
        var r = Make(c, new OnPlatformUnitConfig { IsBooleanShooting = boolean });
        r.Shooter.SetNewTarget(r.Target);
        Assert.Equal(boolean, r.Animator.GetBool("IsShooting"));

        Assert.NotEmpty(r.ShotTimes(0.5f));
        // Read after at least one shot, so a false trigger in flag mode means that firing did not
        // set it, not that nothing was fired.
        Assert.Equal(!boolean, r.Animator.GetTrigger("ShootTrigger"));

        r.Shooter.SetNewTarget(null);
        Assert.False(r.Animator.GetBool("IsShooting"));
    }
}
