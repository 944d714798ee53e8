/*
 * Assembles the showcase scene in code. Build creates the driver first, then the world, then the
 * UI, and finally has the runtime lay out the canvases. BuildWorld sets up camera, light, water
 * and a row of primitives, then calls the platform, figure and effects builders and gives the last
 * two results to the driver. MeshObject is the shared way to make a visible object, which its
 * caller then places or parents.
 */
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Desktop.Gallery;

/// <summary>
/// The showcase scene (<c>--scene gallery</c>): every primitive, a textured combined model, an animated
/// figure, a particle burst, a trail, water, blob shadows, and every UI widget: sliced panels, texts,
/// buttons (one disabled), a half-filled bar, a radial fill, pause/play/finger icons and rotated arrows
/// parked at the screen edges. The smoke test checks colours at the places named in <see cref="Probes"/>.
/// </summary>
public static partial class GalleryScene
{
    public static readonly Color BarColor = Color.FromHex("#FFC400");
    public static readonly Color ArrowColor = Color.FromHex("#FF2A2A");
    public static readonly Color StartColor = Color.FromHex("#2ECC40");

    /// <summary>Builds the scene into the current runtime.</summary>
    public static void Build(GameRuntime runtime)
    {
        // Made before the world because BuildWorld stores the figure and the rocket in it.
        var driver = new GameObject("Gallery").AddComponent<GalleryDriver>();
        BuildWorld(driver);
        BuildUi();
        // Layout comes last, when the whole widget tree exists, so the rectangles are worked out
        // from the final anchors and sizes.
        runtime.Rendering.LayoutCanvases();
    }

    private static void BuildWorld(GalleryDriver driver)
    {
        var env = new GameObject("Environment").AddComponent<RenderEnvironment>();
        env.fogStart = 25f;
        env.fogEnd = 70f;

        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0f, 13f, -11f);
        // From 13 units up, a 50 degree downward pitch meets the ground about 10.9 units ahead, so
        // the view centres close to the world origin.
        cam.transform.eulerAngles = new Vector3(50f, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 55f;

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 1.05f;

        var water = new GameObject("Water").AddComponent<WaterSurface>();
        water.size = new Vector2(160f, 160f);

        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Plane };
        // Paired with shapes by index: a shape added without a colour would run past the end of
        // this array.
        var colors = new[] { "#E74C3C", "#F39C12", "#F1C40F", "#2ECC71", "#3498DB", "#9B59B6" };
        for (var i = 0; i < shapes.Length; i++)
        {
            var size = shapes[i] == PrimitiveShape.Capsule ? new Vector3(0.8f, 1.6f, 0.8f) : new Vector3(1.15f, 1.15f, 1.15f);
            // The parts carry no colour of their own here; the material supplies it. The figure
            // and the flag do the opposite, with coloured parts under a material that is only
            // named.
            var mesh = Mesh.FromParts(shapes[i].ToString(), new[] { new MeshPart { shape = shapes[i], size = size, segments = 16 } });
            var y = shapes[i] == PrimitiveShape.Plane ? 0.35f : 1.1f;
            var go = MeshObject(shapes[i].ToString(), mesh, new Material { color = Color.FromHex(colors[i]) });
            // Six shapes 1.72 apart run from -4.3 to 4.3, which centres the row on x = 0.
            go.transform.position = new Vector3(-4.3f + (i * 1.72f), y, 5.5f);
            go.transform.eulerAngles = new Vector3(0f, 25f, 0f);
        }

        BuildPlatform();
        driver.Figure = BuildFigure();
        driver.Rocket = BuildEffects();
    }

    private static void BuildPlatform()
    {
        var checker = Texture.Create("checker", 64, 64, TexturePattern.Checker, Color.white, Color.FromHex("#1F4E99"), 8);
        var deck = Mesh.FromParts("deck", new[]
        {
            new MeshPart { shape = PrimitiveShape.Box, size = new Vector3(4f, 0.5f, 4f) },
        });
        // The checker texture belongs to the deck's material alone; the flag gets its own, so the
        // pattern does not reach it.
        var platform = MeshObject("Platform", deck, new Material { name = "team", mainTexture = checker });
        platform.transform.position = new Vector3(0f, 0.35f, 1.5f);

        var mast = Mesh.FromParts("mast", new[]
        {
            new MeshPart { shape = PrimitiveShape.Cylinder, position = new Vector3(0f, 1.2f, 0f), size = new Vector3(0.15f, 2.2f, 0.15f), color = Color.FromHex("#6B4F3A") },
            new MeshPart { shape = PrimitiveShape.Box, position = new Vector3(0.45f, 1.95f, 0f), size = new Vector3(0.8f, 0.5f, 0.05f), color = Color.FromHex("#3D7DDB") },
        });
        var flag = MeshObject("Flag", mast, new Material { name = "flag" });
        flag.transform.SetParent(platform.transform, false);
        // 0.25 is half the deck's height of 0.5, which puts the flag's origin on the top face. It
        // stands 0.5 in from two edges of the 4 by 4 deck.
        flag.transform.localPosition = new Vector3(-1.5f, 0.25f, 1.5f);
    }

    private static GameObject MeshObject(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
