using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Hosting;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;
using Flotilla.Game.Tests.Platforms;

namespace Flotilla.Game.Tests.Combat;

/// <summary>
/// A <see cref="PlatformWorld"/> with the game's layers and collision matrix and the real projectile
/// templates: each platform's body is its marker, its range volume and anchors sit on their own layers.
/// </summary>
public sealed class CombatWorld : IDisposable
{
    private static readonly Lazy<ContentLibrary> Content = new(() => GameContent.Open());

    public CombatWorld(int seed = 1)
    {
        W = new PlatformWorld(seed);
        W.Runtime.Physics.ApplySettings(PhysicsSettings.Load(Content.Value.root));
        Projectiles = Content.Value.LoadAsset<ProjectilesContainer>("assets/configs/projectiles");
        Projectiles.Init();
        Factory = new ProjectilesFactory(Projectiles);
    }

    public PlatformWorld W { get; }

    public ProjectilesContainer Projectiles { get; }

    public ProjectilesFactory Factory { get; }

    public static ContentLibrary Library => Content.Value;

    /// <summary>A platform of <paramref name="side"/> at (x, 0, z), its body being its marker.</summary>
    public BasePlatform Platform(PlatformBelongingType side, float x, float z = 0f)
    {
        var position = new Vector3(x, 0f, z);
        var p = side switch
        {
            PlatformBelongingType.Player => W.Player(position, range: 0.5f),
            PlatformBelongingType.Enemy => W.Enemy(position, range: 0.5f),
            _ => W.Neutral(position, range: 0.5f, withUnits: false),
        };

        p.gameObject.layer = LayerMask.NameToLayer("Marker");
        p.transform.Find("Range")!.gameObject.layer = LayerMask.NameToLayer("Range");
        foreach (var side4 in new[] { "Left", "Right", "Up", "Down" })
        {
            p.transform.Find("Anchor" + side4)!.gameObject.layer = LayerMask.NameToLayer("Anchor");
        }

        return p;
    }

    /// <summary>A breakable block (on its layer) at x that counts its hits.</summary>
    public EnvireBreakableBlock Block(float x, float z = 0f)
    {
        var go = new GameObject("Block") { layer = LayerMask.NameToLayer("Block") };
        go.transform.position = new Vector3(x, 0f, z);
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        return go.AddComponent<EnvireBreakableBlock>();
    }

    /// <summary>A plain solid wall (island, rock) at x.</summary>
    public GameObject Wall(float x)
    {
        var go = new GameObject("Wall") { layer = LayerMask.NameToLayer("Island") };
        go.transform.position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 4f);
        return go;
    }

    /// <summary>Sets the level up (hit points, markers), then lets one frame pass so everything is in the world.</summary>
    public void Start()
    {
        W.InitLevel(withCamera: false);
        W.Frames(1);
    }

    /// <summary>A projectile fired from <paramref name="from"/> toward <paramref name="to"/> by <paramref name="side"/>, as a unit fires it.</summary>
    public Projectile Fire(ProjectileType type, Vector3 from, Vector3 to, PlatformBelongingType side, float damage = 5f, float range = 2f)
    {
        var direction = Vector3.Normalize(to - from);
        var p = Factory.SpawnProjectile(type, from, direction);
        if (type == ProjectileType.Bullet)
        {
            p.StartFlying(damage, direction, (int)side);
        }
        else
        {
            p.StartFlying(damage, direction, from, to, range, (int)side);
        }

        return p;
    }

    public void Dispose() => W.Dispose();
}
