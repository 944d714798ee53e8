/*
 * Fills the current runtime with a fixed rendering load, so the caller must have made a runtime
 * current first. Build sets up the camera, light and water, creates three shared meshes and three
 * shared materials, and then places objects through Renderable. Platforms and projectiles are also
 * registered with one StressMotion, which moves them from then on, and the HUD is added last.
 * Nothing here is random, so each build lays out the same scene.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;

namespace Flotilla.Bench.Render;

/// <summary>
/// A battle-sized scene: 300 platform models, 600 animated units standing on them, 200 projectiles
/// flying about (a quarter with trails), water, a light and a small HUD. Everything moves every frame.
/// </summary>
internal static class StressScene
{
    public static void Build()
    {
        new GameObject("Environment").AddComponent<RenderEnvironment>();
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0f, 48f, -40f);
        cam.transform.eulerAngles = new Vector3(52f, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 60f;
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        new GameObject("Water").AddComponent<WaterSurface>().size = new Vector2(260f, 260f);

        // A deck with four corner posts, a thin mast and a small white flag, combined into one
        // mesh so that each platform needs a single renderer.
        var deck = Mesh.FromParts("platform", new[]
        {
            new MeshPart { shape = PrimitiveShape.Box, size = new Vector3(3f, 0.4f, 3f), color = Color.FromHex("#C8A36A") },
            new MeshPart { shape = PrimitiveShape.Cylinder, position = new Vector3(-1.3f, -0.2f, -1.3f), size = new Vector3(0.4f, 0.6f, 0.4f), color = Color.FromHex("#7A5A3A"), segments = 8 },
            new MeshPart { shape = PrimitiveShape.Cylinder, position = new Vector3(1.3f, -0.2f, -1.3f), size = new Vector3(0.4f, 0.6f, 0.4f), color = Color.FromHex("#7A5A3A"), segments = 8 },
            new MeshPart { shape = PrimitiveShape.Cylinder, position = new Vector3(-1.3f, -0.2f, 1.3f), size = new Vector3(0.4f, 0.6f, 0.4f), color = Color.FromHex("#7A5A3A"), segments = 8 },
            new MeshPart { shape = PrimitiveShape.Cylinder, position = new Vector3(1.3f, -0.2f, 1.3f), size = new Vector3(0.4f, 0.6f, 0.4f), color = Color.FromHex("#7A5A3A"), segments = 8 },
            new MeshPart { shape = PrimitiveShape.Cylinder, position = new Vector3(-1.2f, 1f, 1.2f), size = new Vector3(0.08f, 1.6f, 0.08f), color = Color.FromHex("#444444"), segments = 6 },
            new MeshPart { shape = PrimitiveShape.Box, position = new Vector3(-0.9f, 1.55f, 1.2f), size = new Vector3(0.6f, 0.35f, 0.04f), color = Color.white },
        });
        var unitMesh = Mesh.FromParts("unit", new[]
        {
            new MeshPart { shape = PrimitiveShape.Capsule, position = new Vector3(0f, 0.45f, 0f), size = new Vector3(0.35f, 0.8f, 0.3f), segments = 8 },
            new MeshPart { shape = PrimitiveShape.Sphere, position = new Vector3(0f, 0.95f, 0f), size = new Vector3(0.28f, 0.28f, 0.28f), color = Color.FromHex("#F2C6A0"), segments = 8 },
            new MeshPart { shape = PrimitiveShape.Box, position = new Vector3(0.18f, 0.6f, 0.25f), size = new Vector3(0.08f, 0.1f, 0.5f), color = Color.FromHex("#333333") },
        });
        var bullet = Mesh.FromParts("projectile", new[]
        {
            new MeshPart { shape = PrimitiveShape.Capsule, rotation = VectorMath.Euler(90f, 0f, 0f), size = new Vector3(0.2f, 0.6f, 0.2f), color = Color.FromHex("#FFDC00"), segments = 6 },
        });

        // The first two colours and the grey rotate over the platforms by index; the projectiles
        // use the grey one.
        var teams = new[]
        {
            new Material { color = Color.FromHex("#4F8FE6") },
            new Material { color = Color.FromHex("#E65A4F") },
            new Material { color = Color.FromHex("#DDDDDD") },
        };
        // Must exist before the loops below, which add each transform to its lists.
        var motion = new GameObject("Motion").AddComponent<StressMotion>();
        for (var i = 0; i < 300; i++)
        {
            // A grid of 20 columns by 15 rows centred on the origin, 4.2 apart. Platform 0 lands
            // at x = -9.5 * 4.2 = -39.9 and z = -7 * 4.2 = -29.4, and platform 299 at the opposite
            // corner, 39.9 and 29.4.
            var x = ((i % 20) - 9.5f) * 4.2f;
            var z = ((i / 20) - 7f) * 4.2f;
            var p = Renderable("Platform", deck, teams[i % 3]);
            p.transform.position = new Vector3(x, 0.3f, z);
            // Steps of 37 degrees give neighbours different headings; platform 10 gets 370 % 360 =
            // 10.
            p.transform.eulerAngles = new Vector3(0f, (i * 37) % 360, 0f);
            motion.platforms.Add(p.transform);
            for (var u = 0; u < 2; u++)
            {
                var unit = Renderable("Unit", unitMesh, teams[i % 3]);
                // Units are children of their platform and are placed in its local space, so they
                // ride its bobbing and heading without being listed in the motion component.
                unit.transform.SetParent(p.transform, false);
                unit.transform.localPosition = new Vector3(u == 0 ? -0.6f : 0.6f, 0.2f, 0f);
                var animator = unit.AddComponent<Animator>();
                // Evaluates to 0, 0.7 or 1.4, and the two units on one platform get different
                // values.
                animator.SetFloat("IdleAnimations", (i + u) % 3 * 0.7f);
                unit.AddComponent<IdleSwayPose>();
            }
        }

        for (var i = 0; i < 200; i++)
        {
            // No position is set here: projectiles stay where they are created until the first
            // StressMotion update places them on their paths.
            var b = Renderable("Projectile", bullet, teams[2]);
            b.GetComponent<MeshRenderer>()!.castShadows = false;
            // One in four gets a trail, 50 of the 200.
            if (i % 4 == 0)
            {
                var trail = b.AddComponent<TrailRenderer>();
                trail.time = 0.4f;
                trail.startWidth = 0.25f;
                trail.startColor = new Color(1f, 0.9f, 0.4f, 0.9f);
            }

            motion.projectiles.Add(b.transform);
        }

        BuildHud();
    }

    /// <summary>
    /// Assigns the mesh and material through the shared properties, so the hundreds of objects
    /// refer to the few resources made in Build instead of each needing its own.
    /// </summary>
    private static GameObject Renderable(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Adds a canvas with six sliced panels and one text label, so that interface drawing is part
    /// of the measured frame too.
    /// </summary>
    private static void BuildHud()
    {
        var root = new GameObject("UI");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var panel = Sprite.Create(SpriteShape.RoundedRect);
        for (var i = 0; i < 6; i++)
        {
            var go = new GameObject("Widget");
            go.transform.SetParent(canvas.transform, false);
            var rt = go.AddComponent<RectTransform>();
            // Anchoring both corners to the top centre makes the offsets below relative to that
            // point: the panels sit 40 under the top edge, from x = -200 to 200 in steps of 80.
            // Each is 70 wide, leaving gaps of 10.
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(70f, 40f);
            rt.anchoredPosition = new Vector2(-200f + (i * 80f), -40f);
            var image = go.AddComponent<Image>();
            image.sprite = panel;
            image.type = ImageType.Sliced;
            image.color = new Color(1f, 0.8f, 0.1f, 0.9f);
        }

        var label = new GameObject("Label");
        label.transform.SetParent(canvas.transform, false);
        var lrt = label.AddComponent<RectTransform>();
        lrt.sizeDelta = new Vector2(300f, 50f);
        label.AddComponent<Text>().text = "Level 12";
    }
}
