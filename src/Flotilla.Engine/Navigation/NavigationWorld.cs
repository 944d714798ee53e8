using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// The runtime's navigation: a grid of walkable water baked from the level's static obstacles
/// (solid colliders without a rigidbody on <see cref="NavBakeSettings.obstacleLayers"/>, and
/// <see cref="NavObstacle"/> components), grown by the agent radius, and path queries over it.
/// The grid is baked on the first query after the active scene or the set of static obstacles
/// changed (as of the last physics step), or by <see cref="Bake"/>.
/// </summary>
public sealed partial class NavigationWorld
{
    private readonly GameRuntime _runtime;
    private readonly List<Vector2> _corners2 = new(16);
    private readonly List<Vector3> _corners3 = new(16);
    private readonly List<NavFootprint> _footprints = new();
    private NavGrid? _grid;
    private Scene? _bakedScene;
    private int _bakedStaticVersion = -1;
    private bool _dirty;

    internal NavigationWorld(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public NavBakeSettings settings { get; set; } = new();

    /// <summary>True once a grid exists.</summary>
    public bool isBaked => _grid is not null;

    /// <summary>Cells across X and Z and how many are blocked (diagnostics).</summary>
    public (int width, int depth, int blocked) gridSize => _grid is null ? (0, 0, 0) : (_grid.Width, _grid.Depth, _grid.BlockedCount);

    /// <summary>Rebuilds the grid from the obstacles present now.</summary>
    public void Bake()
    {
        var s = settings;
        var cell = s.cellSize > 0.05f ? s.cellSize : 0.05f;
        CollectFootprints();
        Vector2 min = s.boundsMin, max = s.boundsMax;
        if (min == max)
        {
            min = new Vector2(-s.margin);
            max = new Vector2(s.margin);
            for (var i = 0; i < _footprints.Count; i++)
            {
                _footprints[i].Bounds(s.margin, out var lo, out var hi);
                min = Vector2.Min(min, lo);
                max = Vector2.Max(max, hi);
            }
        }

        var w = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / cell), 1, 4096);
        var d = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / cell), 1, 4096);
        var grid = new NavGrid(min, w, d, cell);
        for (var i = 0; i < _footprints.Count; i++)
        {
            grid.Block(_footprints[i], MathF.Max(0f, s.agentRadius));
        }

        grid.LabelRegions();
        _grid = grid;
        _bakedScene = _runtime.Scenes.GetActiveScene();
        _bakedStaticVersion = _runtime.Physics.StaticVersion;
        _dirty = false;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with corners from <paramref name="from"/> toward <paramref name="to"/>
    /// (nearest reachable point when the target is blocked or cut off). Corners lie at the bake height.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        BakeIfStale();

        var status = _grid!.FindPath(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), _corners2);
        path.status = status;
        _corners3.Clear();
        if (status != NavMeshPathStatus.PathInvalid)
        {
            var y = settings.height;
            for (var i = 0; i < _corners2.Count; i++)
            {
                _corners3.Add(new Vector3(_corners2[i].X, y, _corners2[i].Y));
            }
        }

        path.SetCorners(_corners3);
        return status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>True when the next query would bake: no grid yet, or the scene or its static obstacles changed since.</summary>
    public bool isStale => _grid is null || _dirty || _bakedScene != _runtime.Scenes.GetActiveScene() || _bakedStaticVersion != _runtime.Physics.StaticVersion;

    /// <summary>Bakes now if the next query would; lets a host take the bake's cost at a moment of its choosing.</summary>
    public bool BakeIfStale()
    {
        if (!isStale)
        {
            return false;
        }

        Bake();
        return true;
    }

    /// <summary>Asks for a fresh bake before the next query.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Draws the blocked cells along the edge of free water as crosses at the bake height.</summary>
    public void DebugDraw(IDebugDraw draw, Color color)
    {
        var g = _grid;
        if (g is null)
        {
            return;
        }

        var y = settings.height;
        var h = g.CellSize * 0.5f;
        for (var z = 0; z < g.Depth; z++)
        {
            for (var x = 0; x < g.Width; x++)
            {
                var edge = g.IsFree(x - 1, z) || g.IsFree(x + 1, z) || g.IsFree(x, z - 1) || g.IsFree(x, z + 1);
                if (g.IsBlocked(x, z) && edge)
                {
                    var c = g.CellCenter(x, z);
                    draw.DrawLine(new Vector3(c.X - h, y, c.Y - h), new Vector3(c.X + h, y, c.Y + h), color);
                    draw.DrawLine(new Vector3(c.X - h, y, c.Y + h), new Vector3(c.X + h, y, c.Y - h), color);
                }
            }
        }
    }
}
