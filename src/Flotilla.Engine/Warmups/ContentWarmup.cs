using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Flotilla.Engine;

/// <summary>
/// Runs the content check's first steps on throw-away input, in first-use warm-up items beside the
/// check, so the check meets that code compiled and its types loaded: the type listing, the folder
/// listing, a file read and parsed, and the generic code over value types that precompiled images leave
/// to the JIT (mesh building, the compiler's pending lists). No library is touched and nothing is kept.
/// </summary>
public static class ContentWarmup
{
    // Left unoptimised so each call below stays a call: an inlined one would leave its callee cold.
    private const MethodImplOptions AsCalls = MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization;

    /// <summary>Lists <paramref name="assembly"/>'s component and asset types as a library registering it does.</summary>
    public static void ListTypes(Assembly assembly) => new TypeResolver().Register(assembly);

    /// <summary>Lists the content folder as the check does.</summary>
    /// <returns>How many files the listing found (0 when there is no content folder).</returns>
    public static int ListFolder(string? root = null)
    {
        root ??= ContentPath.FindRoot();
        if (root is null || !Directory.Exists(root))
        {
            return 0;
        }

        try
        {
            return ContentLibrary.ListFiles(root).Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The check lists the folder again and reports what stops it.
            return 0;
        }
    }

    /// <summary>Reads, checks and parses the scene list as the check reads every file.</summary>
    /// <returns>Whether the file was there and parsed.</returns>
    public static bool ReadAndParse(string? root = null)
    {
        root ??= ContentPath.FindRoot();
        if (root is null)
        {
            return false;
        }

        try
        {
            ContentLibrary.ParseFile(ContentLibrary.BuildListPath, Path.Combine(root, ContentLibrary.BuildListPath)).Dispose();
            return true;
        }
        catch (ContentException)
        {
            // The check reads the file again and reports what is wrong with it.
            return false;
        }
    }

    /// <summary>The generic code over value types that compiling templates and assets meets first.</summary>
    [MethodImpl(AsCalls)]
    public static void GenericsOverValues()
    {
        _ = "templates/a.json".AsSpan().SequenceCompareTo("templates/b.json");
        var box = new MeshBuilder().AddBox(Vector3.Zero, Quaternion.Identity, Vector3.One, Color.white);
        box.AddCylinder(Vector3.One, Quaternion.Identity, Vector3.One, Color.white, 3);
        Lists(Vector3.One);
        Lists(Vector2.One);
        Lists(Color.white);
        _ = Vector4.Transform(Vector4.One, Quaternion.Identity);
        _ = Vector4.Transform(Vector3.One, Quaternion.Identity);
        _ = double.MultiplyAddEstimate(1.5, 2.5, 3.5);
        _ = Array.Empty<Vector3>();
        _ = Array.Empty<Vector2>();
        _ = Array.Empty<Color>();
        _ = Array.Empty<Keyframe>();
        _ = Array.Empty<Particle>();
        _ = Array.Empty<Rect>();

        // The compiler's pending field lists and the library's put-off root checks, by shape.
        using var doc = ContentLibrary.Parse("{ \"fields\": [1.25, 2, 3], }"u8.ToArray());
        var pending = new List<(object, JsonElement, string)>();
        for (var i = 0; i < 5; i++)
        {
            pending.Add((doc, doc.RootElement, "$"));
        }

        foreach (var p in pending)
        {
            _ = p.Item3;
        }

        var roots = new List<(object, object, object?, object)> { (doc, doc, null, doc) };
        _ = roots.ToArray();
        roots.Clear();

        // Animator parameters, made with each animated component.
        var floats = new Dictionary<string, float>(4);
        floats["a"] = 1f;
        _ = floats.TryGetValue("a", out _);
    }

    [MethodImpl(AsCalls)]
    private static void Lists<T>(T value)
    {
        var list = new List<T>();
        for (var i = 0; i < 5; i++)
        {
            list.Add(value);
        }

        _ = list[0];
        _ = list.Count;
        _ = list.ToArray();
        _ = new List<T>().ToArray();
    }
}
