/*
 * Loads platform templates from the content library into a PlatformWorld, runs the level set-up,
 * and then inspects the units held by each platform's UnitsContainer. The platforms are
 * instantiated before InitLevel, which is what arms and prepares their units. The tests cover the
 * weapons and damage shares after set-up, the change of texture as capture passes from platform to
 * platform, and the flight and removal of thrown-off units.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;
using Flotilla.Game.Platforms;
using Flotilla.Game.Tests.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

/// <summary>The units of the platform templates in content, set up as a level does it.</summary>
public class UnitsOnPlatformTests
{
    [Theory]
    [InlineData("neutral-raft", 3, ProjectileType.Bullet)]
    [InlineData("neutral-barge", 2, ProjectileType.StraightRocket)]
    [InlineData("neutral-watchtower", 2, ProjectileType.ParabolicRocket)]
    [InlineData("neutral-gunboat", 3, ProjectileType.Bullet)]
    public void Each_kind_arms_its_units_with_a_weapon_and_the_platforms_projectile(string kind, int units, ProjectileType type)
    {
        using var w = new PlatformWorld();
        var p = EngineObject.Instantiate(CombatWorld.Library.LoadTemplate<BasePlatform>("templates/platforms/" + kind));
        w.InitLevel(withCamera: false);
        var container = p.GetComponent<UnitsContainer>()!;
        // Unit configs are stored under the kind without its prefix, so "neutral-raft" reads the
        // asset "assets/platforms/units/raft".
        var config = CombatWorld.Library.LoadAsset<OnPlatformUnitConfig>("assets/platforms/units/" + kind.Replace("neutral-", string.Empty, System.StringComparison.Ordinal));

        Assert.Equal(units, container.Units.Length);
        Assert.Equal(type, config.ProjectileType);
        foreach (var unit in container.Units)
        {
            Assert.NotNull(unit.Weapon?.ShootPoint);
            // The platform's damage is split evenly among its units; the comparison is to five
            // decimals because the division may not be exact.
            Assert.Equal(config.Damage / units, unit.Shooter!.ShotDamage, 5);
            // A kinematic body ignores gravity and forces, so the units stay in place on the
            // platform.
            Assert.All(unit.Bodies, b => Assert.True(b!.isKinematic));
        }
    }

    [Fact]
    public void A_capture_paints_the_units_of_both_platforms_in_the_capturing_sides_texture()
    {
        using var w = new PlatformWorld();
        var enemy = EngineObject.Instantiate(CombatWorld.Library.LoadTemplate<BasePlatform>("templates/platforms/enemy-main"));
        var a = EngineObject.Instantiate(CombatWorld.Library.LoadTemplate<BasePlatform>("templates/platforms/neutral-raft"));
        var b = EngineObject.Instantiate(CombatWorld.Library.LoadTemplate<BasePlatform>("templates/platforms/neutral-barge"));
        a.transform.position = new Vector3(10f, 0f, 0f);
        b.transform.position = new Vector3(20f, 0f, 0f);
        w.InitLevel(withCamera: false);
        var enemyTexture = CombatWorld.Library.LoadAsset<Texture>("assets/combat/textures/unit-enemy");
        // Read before any capture, to serve as the reference both for the untouched barge and for
        // the shared material at the end.
        var neutral = TextureOf(a.GetComponent<UnitsContainer>()!.Units[0]);

        a.TryCreateConnection(enemy, enemy.GetComponentInChildren<Anchor>()!, a.GetComponentInChildren<Anchor>()!);
        Assert.All(a.GetComponent<UnitsContainer>()!.Units, u => Assert.Same(enemyTexture, TextureOf(u)));
        // The barge is not part of the first connection, so it must keep its look even though it
        // uses the same material asset.
        Assert.Same(neutral, TextureOf(b.GetComponent<UnitsContainer>()!.Units[0]));

        // The barge is captured by the raft rather than by the enemy's main platform, so the
        // texture has to follow the side the raft has just taken.
        b.TryCreateConnection(a, a.GetComponentInChildren<Anchor>()!, b.GetComponentInChildren<Anchor>()!);
        Assert.All(b.GetComponent<UnitsContainer>()!.Units, u => Assert.Same(enemyTexture, TextureOf(u)));

        // The template's shared material keeps its own texture.
        Assert.Same(neutral, CombatWorld.Library.LoadAsset<Material>("assets/combat/materials/unit").mainTexture);
    }

    [Fact]
    public void Thrown_off_units_fly_up_and_away_from_their_platform_and_vanish_four_to_five_seconds_later()
    {
        using var w = new PlatformWorld();
        // Height and drift depend on the physics settings, so the content's own are applied before
        // anything moves.
        w.Runtime.Physics.ApplySettings(PhysicsSettings.Load(CombatWorld.Library.root));
        var p = EngineObject.Instantiate(CombatWorld.Library.LoadTemplate<BasePlatform>("templates/platforms/neutral-raft"));
        w.InitLevel(withCamera: false);
        var units = p.GetComponent<UnitsContainer>()!.Units;
        var start = new Vector3[units.Length];
        for (var i = 0; i < units.Length; i++)
        {
            // World positions are kept from before the throw, since the units are detached from
            // the platform by it.
            start[i] = units[i].transform.position;
        }

        p.GetComponent<UnitsContainer>()!.ThrowOutAllUnits();
        w.Frames(15);
        for (var i = 0; i < units.Length; i++)
        {
            var u = units[i];
            Assert.Null(u.transform.parent);
            Assert.False(u.Weapon.IsPresent());
            Assert.True(u.transform.position.Y > start[i].Y + 1.5f, $"unit {i} rose only to {u.transform.position.Y}");
            // Height is dropped from both vectors, so only horizontal motion counts. A positive
            // dot product means less than 90 degrees from straight outward: an offset of (1, 0, 0)
            // and a move of (0.5, 0, 0.2) give 0.5.
            var outward = (start[i] - p.transform.position) with { Y = 0f };
            var moved = (u.transform.position - start[i]) with { Y = 0f };
            Assert.True(Vector3.Dot(outward, moved) > 0f, $"unit {i} did not move away from the platform");
        }

        // 15 + 220 = 235 frames, five short of four seconds, when no unit may be gone yet. The 62
        // frames that follow bring it to 297, just under five seconds, when none may be left.
        w.Frames(60 * 4 - 15 - 5);
        Assert.All(units, u => Assert.True(u.IsPresent()));
        w.Frames(62);
        Assert.All(units, u => Assert.False(u.IsPresent()));
    }

    private static Texture? TextureOf(DefaultUnit unit) => unit.GetComponentInChildren<MeshRenderer>()!.material!.mainTexture;
}
