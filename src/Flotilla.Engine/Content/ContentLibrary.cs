using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;

namespace Flotilla.Engine;

/// <summary>
/// Loads, validates and caches the content below one root folder: templates, shared assets and
/// scenes. Every file is parsed once and compiled into a tree with pre-converted field values;
/// a broken file throws a <see cref="ContentException"/> naming file, JSON path and problem.
/// </summary>
/// <remarks>Thread-safe; one library may serve several runtimes (assets are shared by reference).</remarks>
public sealed partial class ContentLibrary
{
    /// <summary>The scene build list, relative to the content root.</summary>
    public const string BuildListPath = "scenes/build.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, TemplateSlot> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetSlot> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentException> _sceneFailures = new(StringComparer.Ordinal);
    private LayerNames? _layers;
    private ContentException? _layersFailure;

    /// <param name="root">The content folder (holding scenes/, templates/, assets/).</param>
    public ContentLibrary(string root)
    {
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"Content folder '{root}' does not exist.");
        }

        this.root = Path.GetFullPath(root);
        Types.Register(typeof(ContentLibrary).Assembly);
    }

    /// <summary>Absolute path of the content folder.</summary>
    public string root { get; }

    internal TypeResolver Types { get; } = new();

    internal AuthoredFields Fields { get; } = new();

    internal LayerNames Layers
    {
        get
        {
            lock (_gate)
            {
                if (_layersFailure is not null)
                {
                    throw _layersFailure;
                }

                return _layers ??= ReadLayers();
            }
        }
    }

    /// <summary>
    /// The content folder next to the executable, else the nearest ancestor holding <c>content/</c>;
    /// null when there is none.
    /// </summary>
    public static string? FindContentRoot() => ContentPath.FindRoot();

    /// <summary>A library over <see cref="FindContentRoot"/> (or <paramref name="overrideRoot"/> when given).</summary>
    public static ContentLibrary Open(string? overrideRoot = null)
    {
        var found = string.IsNullOrEmpty(overrideRoot) ? FindContentRoot() : overrideRoot;
        return found is null
            ? throw new DirectoryNotFoundException($"No content folder next to {AppContext.BaseDirectory} or in any folder above it.")
            : new ContentLibrary(found);
    }

    /// <summary>Makes the component and asset types of <paramref name="assembly"/> nameable in content.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            Types.Register(assembly);
        }
    }

    public Template LoadTemplate(string path)
    {
        lock (_gate)
        {
            try
            {
                return GetTemplateSlot(path, null, "", forNesting: false).View(null);
            }
            finally
            {
                ReleaseScratch();
            }
        }
    }

    /// <summary>A template whose root must carry a <typeparamref name="T"/>.</summary>
    public Template<T> LoadTemplate<T>(string path)
        where T : class
    {
        lock (_gate)
        {
            try
            {
                return (Template<T>)ResolveTemplateReference(typeof(T), path, null, "");
            }
            finally
            {
                ReleaseScratch();
            }
        }
    }

    /// <summary>The shared asset at <paramref name="path"/>, loaded once and then returned from the cache.</summary>
    public T LoadAsset<T>(string path)
        where T : Asset
    {
        lock (_gate)
        {
            try
            {
                return (T)ResolveAssetReference(typeof(T), path, null, "");
            }
            finally
            {
                ReleaseScratch();
            }
        }
    }

    /// <summary>The scene file paths of the build list, index 0 first.</summary>
    public IReadOnlyList<string> ReadBuildList()
    {
        lock (_gate)
        {
            return ReadBuildListCore();
        }
    }

    internal SceneDefinition LoadScene(string path)
    {
        lock (_gate)
        {
            try
            {
                return LoadSceneCore(path, null, "");
            }
            finally
            {
                ReleaseScratch();
            }
        }
    }
}
