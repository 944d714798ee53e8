/*
 * Times raw Raylib frames to give a floor for rendering cost. Main reads the mode and sizes, opens
 * one window, and in cubes mode swaps in the instancing shader pair before the loop starts. Each
 * pass then rebuilds the instance matrices on the CPU, draws them in a single call and presents.
 * The early passes only warm things up; later ones fill the sample array, which is sorted and
 * printed once the window has closed.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Flotilla.BareRaylib;

/// <summary>
/// Bare Raylib-cs windows at the game's 540x960, uncapped: "empty" clears and presents; "cubes N"
/// draws N lit cubes in one instanced call, as the project's renderer batches repeated meshes. The
/// baselines the project's window start-up and frame cost are measured against. Prints the time to
/// the first presented frame and the frame time after a warm-up.
/// usage: Flotilla.BareRaylib empty|cubes [count] [frames]
/// </summary>
internal static class Program
{
    /// <summary>
    /// The model matrix arrives per instance as a vertex attribute, so mvp holds just the camera
    /// part. Taking mat3 of it for the normals is enough because the instances only rotate and
    /// move, with no scale.
    /// </summary>
    private const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        void main() {
            normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light runs from 0.35 on faces turned away to 1.0 on faces squarely toward the fixed
    /// direction.
    /// </summary>
    private const string Fs = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            float light = 0.35 + 0.65 * max(dot(normalize(normal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, 1.0);
        }
        """;

    private static unsafe int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "empty";
        var count = args.Length > 1 && int.TryParse(args[1], out var c) ? Math.Max(1, c) : 500;
        // Arguments are positional, so a frame count needs a cube count before it, even in empty
        // mode.
        var frames = args.Length > 2 && int.TryParse(args[2], out var f) ? Math.Max(1, f) : 600;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bare raylib: DISPLAY is not set");
            return 3;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare raylib");
        Raylib.SetTargetFPS(0);
        var cubes = mode == "cubes";
        var mesh = cubes ? Raylib.GenMeshCube(1f, 1f, 1f) : default;
        var material = Raylib.LoadMaterialDefault();
        var transforms = new Matrix4x4[cubes ? count : 0];
        if (cubes)
        {
            var shader = Raylib.LoadShaderFromMemory(Vs, Fs);
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            // DrawMeshInstanced takes the location of the per-instance matrix from the MatrixModel
            // slot, so an attribute location goes there instead of a uniform's.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            material.Shader = shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(90, 140, 220, 255);
        }

        var camera = new Camera3D(new Vector3(0f, 60f, -40f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        // Smallest square grid that holds the count: 500 cubes give 23 per side.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var samples = new double[frames];
        var first = 0.0;
        const int warmUp = 60;
        for (var i = 0; i < frames + warmUp; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 60, 90, 255));
            if (cubes)
            {
                for (var k = 0; k < count; k++)
                {
                    var p = new Vector3(((k % side) - (side / 2f)) * 2f, MathF.Sin((i * 0.05f) + k) * 0.3f, ((k / side) - (side / 2f)) * 2f);
                    // System.Numerics keeps translation in the last row, while Raylib expects it
                    // in the last column, hence the transpose.
                    transforms[k] = Matrix4x4.Transpose(Matrix4x4.CreateRotationY((i * 0.02f) + k) * Matrix4x4.CreateTranslation(p));
                }

                Raylib.BeginMode3D(camera);
                Raylib.DrawMeshInstanced(mesh, material, transforms, count);
                Raylib.EndMode3D();
            }

            Raylib.EndDrawing();
            if (i == 0)
            {
                // Measured from process start, so it includes runtime loading and window creation.
                first = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            }

            if (i >= warmUp)
            {
                samples[i - warmUp] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }

        Raylib.CloseWindow();
        Array.Sort(samples);
        Console.WriteLine($"bare raylib {mode}{(cubes ? $" {count}" : string.Empty)}: first frame at {first:0.000} s");
        // With 600 frames these are sorted entries 300 and 594.
        Console.WriteLine($"frame: median {samples[frames / 2]:0.000} ms, p99 {samples[(int)(frames * 0.99)]:0.000} ms over {frames} frames");
        return 0;
    }
}
