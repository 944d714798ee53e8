/*
 * Draw is the frame's path: it clears the screen, stops there if no main camera exists, and
 * otherwise stores the view and the lighting in fields before the passes run between BeginMode3D
 * and EndMode3D. Those fields and the counters hold one frame's state, so the passes depend on
 * Draw having filled them first. Load builds the shaders, their uniform locations and the water
 * mesh once, and Draw calls it too, so an earlier call only moves the cost. Load, Draw and Dispose
 * make raylib calls and need the open window's graphics context. Points and directions pass
 * through Space.Point on their way to raylib, which mirrors Z.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// Draws the engine's 3D model with raylib: a sky gradient, lit and fogged meshes drawn instanced per
/// (mesh, texture), animated water, blob shadows under shadow casters, then particles and trails.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// Cells along each side of the water mesh, so 64 gives 65 by 65 vertices.
    /// WaterPlacement.Centre keeps vertices on their old spots only when it is given this same
    /// count.
    /// </summary>
    private const int WaterCells = 64;

    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly Dictionary<BatchKey, InstanceBatch> _batchIndex = new();
    private readonly List<InstanceBatch> _batches = new();
    private readonly Engine.Mesh _shadowQuad = new MeshBuilder().AddPlane(Vector3.Zero, Quaternion.Identity, Vector3.One, Engine.Color.white).ToMesh("blob shadow");
    private Rl.Shader _lit;
    private Rl.Material _litMaterial;
    private Rl.Shader _water;
    private Rl.Material _waterMaterial;
    private Rl.Mesh _waterMesh;
    private Locations _litLocs;
    private Locations _waterLocs;
    private int _waterTimeLoc;
    private int _waveLoc;
    private int _deepLoc;
    private int _shallowLoc;
    private InstanceBatch? _shadowBatch;
    /// <summary>
    /// Written by Draw before any pass runs and read by SetLighting, so both shaders get the same
    /// sun, ambient light and fog within a frame.
    /// </summary>
    private FrameLighting _lighting;
    private CameraView _view;
    private bool _loaded;

    public SceneRenderer(GpuTextures textures)
    {
        _textures = textures;
    }

    /// <summary>Draw submissions of the last frame (instanced batches, water, effect batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Reset at the start of Draw, before the camera check, so a frame without a camera reports 0
    /// and not the previous frame's count.
    /// </summary>
    public int InstancesDrawn { get; private set; }

    public int Culled { get; private set; }

    /// <summary>The raylib camera of the last frame drawn (for overlays), and whether there was one.</summary>
    public Rl.Camera3D LastCamera { get; private set; }

    /// <summary>
    /// When this is false, LastCamera still holds the camera of an earlier frame, because Draw
    /// returns before replacing it; check this first.
    /// </summary>
    public bool HasCamera { get; private set; }

    /// <summary>
    /// Compiles the shaders and makes the water mesh; the first frames, which show no scene, go without
    /// it, and a scene drawn before the host loaded it loads it then.
    /// </summary>
    public void Load()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        _lit = Rl.Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Rl.Raylib.IsShaderValid(_lit))
        {
            throw new InvalidOperationException("The lit mesh shader did not compile (GLSL 330 needed).");
        }

        // raylib's instanced drawing takes the attribute for the per-instance matrix from the
        // model matrix slot. The lit shader has no matModel uniform to fill that slot, so without
        // this line the instances would get no transform.
        _lit.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Rl.Raylib.GetShaderLocationAttrib(_lit, "instanceTransform");
        _litLocs = Locations.Find(_lit);
        _litMaterial = Rl.Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;

        _water = Rl.Raylib.LoadShaderFromMemory(Shaders.WaterVertex, Shaders.WaterFragment);
        if (!Rl.Raylib.IsShaderValid(_water))
        {
            throw new InvalidOperationException("The water shader did not compile (GLSL 330 needed).");
        }

        _waterLocs = Locations.Find(_water);
        _waterTimeLoc = Rl.Raylib.GetShaderLocation(_water, "time");
        _waveLoc = Rl.Raylib.GetShaderLocation(_water, "wave");
        _deepLoc = Rl.Raylib.GetShaderLocation(_water, "deepColor");
        _shallowLoc = Rl.Raylib.GetShaderLocation(_water, "shallowColor");
        _waterMaterial = Rl.Raylib.LoadMaterialDefault();
        _waterMaterial.Shader = _water;
        // The plane measures 1 by 1, so its world size comes from the model matrix. The vertex
        // shader lifts vertices only, which is why the plane needs so many cells to show waves.
        _waterMesh = Rl.Raylib.GenMeshPlane(1f, 1f, WaterCells, WaterCells);
    }

    /// <summary>Draws the scene seen by the main camera; <paramref name="shake"/> offsets the eye (haptics).</summary>
    public void Draw(GameRuntime runtime, int width, int height, Vector3 shake, float time)
    {
        DrawCalls = 0;
        InstancesDrawn = 0;
        Culled = 0;
        var world = runtime.Rendering;
        var env = world.environment;
        var cam = world.mainCamera;
        // The first colour present wins: environment, then camera background, then the empty
        // window's sky. It is both the clear colour and the lower end of the gradient below.
        var sky = env?.skyBottomColor ?? cam?.backgroundColor ?? Window.OpenWindow.EmptySky;
        Rl.Raylib.ClearBackground(Space.ToRl(sky));
        HasCamera = cam is not null;
        if (cam is null)
        {
            return;
        }

        // Drawn in 2D before BeginMode3D, so the whole scene lands on top of it. Without an
        // environment the flat clear colour remains.
        if (env is not null)
        {
            Rl.Raylib.DrawRectangleGradientV(0, 0, width, height, Space.ToRl(env.skyTopColor), Space.ToRl(sky));
        }

        _view = CameraView.From(cam, width, height, shake);
        _lighting = Lighting(world, env, _view.Eye);
        // Position, target and up are all mirrored in Z, matching the mirrored meshes: an eye at
        // (0, 10, -5) becomes (0, 10, 5). Leaving one out would turn the view away from the scene.
        var rlCam = new Rl.Camera3D
        {
            Position = Space.Point(_view.Eye),
            Target = Space.Point(_view.Eye + _view.Forward),
            Up = Space.Point(_view.Up),
            FovY = cam.fieldOfView,
            Projection = Rl.CameraProjection.Perspective,
        };

        LastCamera = rlCam;
        Load();
        Rl.Raylib.BeginMode3D(rlCam);
        Collect(world, env);
        ReserveForLevel(runtime);

        // Opaque first so the water's (costly) pixels hidden under platforms are never shaded; blob
        // shadows float just above the wave crests and are depth-tested against both.
        DrawBatches(transparent: false);
        DrawWater(world, time);
        DrawShadows();
        // Blending mixes with what is already in the frame, so these follow the opaque batches,
        // the water and the shadows.
        DrawBatches(transparent: true);
        DrawEffects(world);
        Rl.Raylib.EndMode3D();
    }

    /// <summary>
    /// Frees the mesh cache even if Load never ran; the shaders and the water mesh exist only after
    /// Load. The textures were handed in through the constructor and are not released here.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        if (!_loaded)
        {
            return;
        }

        Rl.Raylib.UnloadMesh(_waterMesh);
        Rl.Raylib.UnloadShader(_lit);
        Rl.Raylib.UnloadShader(_water);
    }

    /// <summary>
    /// Gathers the frame's light and fog in raylib space, with a default for each missing source.
    /// Without a sun the direction normalizes to about (0.27, -0.89, 0.36), pointing down the way
    /// the light travels, and its Z is then mirrored to -0.36.
    /// </summary>
    private static FrameLighting Lighting(RenderWorld world, RenderEnvironment? env, Vector3 eye)
    {
        var sun = world.sun;
        var dir = sun is not null ? sun.transform.forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var color = sun is not null ? Space.Rgb(sun.color) * sun.intensity : new Vector3(1f, 0.97f, 0.9f);
        // With these defaults a surface 80 units from the eye is half fogged: (80 - 40) / (120 -
        // 40) = 0.5.
        var fogStart = env?.fogStart ?? 40f;
        var fogEnd = env?.fogEnd ?? 120f;
        return new FrameLighting
        {
            LightDir = Vector3.Normalize(Space.Point(dir)),
            LightColor = color,
            Ambient = Space.Rgb(env?.ambientColor ?? new Engine.Color(0.45f, 0.5f, 0.6f, 1f)),
            ViewPos = Space.Point(eye),
            FogColor = Space.Rgb(env?.fogColor ?? new Engine.Color(0.62f, 0.8f, 0.92f, 1f)),
            FogRange = new Vector2(fogStart, fogEnd),
        };
    }

    /// <summary>
    /// Uniform values belong to one shader program, so each shader needs its own call, with
    /// locations found in that same shader.
    /// </summary>
    private void SetLighting(Rl.Shader shader, in Locations locs)
    {
        Rl.Raylib.SetShaderValue(shader, locs.LightDir, _lighting.LightDir, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, locs.LightColor, _lighting.LightColor, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, locs.Ambient, _lighting.Ambient, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, locs.ViewPos, _lighting.ViewPos, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, locs.FogColor, _lighting.FogColor, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(shader, locs.FogRange, _lighting.FogRange, Rl.ShaderUniformDataType.Vec2);
    }

    private readonly struct Locations
    {
        public int LightDir { get; init; }

        public int LightColor { get; init; }

        public int Ambient { get; init; }

        public int ViewPos { get; init; }

        public int FogColor { get; init; }

        public int FogRange { get; init; }

        /// <summary>
        /// The water shader declares no such uniform, so its location there is -1, which OpenGL
        /// ignores when a value is set.
        /// </summary>
        public int Unlit { get; init; }

        public static Locations Find(Rl.Shader s) => new()
        {
            LightDir = Rl.Raylib.GetShaderLocation(s, "lightDir"),
            LightColor = Rl.Raylib.GetShaderLocation(s, "lightColor"),
            Ambient = Rl.Raylib.GetShaderLocation(s, "ambient"),
            ViewPos = Rl.Raylib.GetShaderLocation(s, "viewPos"),
            FogColor = Rl.Raylib.GetShaderLocation(s, "fogColor"),
            FogRange = Rl.Raylib.GetShaderLocation(s, "fogRange"),
            Unlit = Rl.Raylib.GetShaderLocation(s, "unlit"),
        };
    }
}
