using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Flotilla.Engine;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// What a level's battle would otherwise make at a new peak, made with the level under the curtain, in
/// its second drawn frame (after the first collected its batches): each batch gets room for every
/// renderer of its mesh in the level (pooled and inactive ones too), and each mesh spare batches for
/// the textures its renderers use at either detail, so a far rock coming near or a pooled rocket's
/// first flight makes no batch; a few spares stand for meshes no renderer shows at the start. Over
/// the following frames one mesh a frame builds its low-detail version, which a battle frame would
/// otherwise build (up to 150 KB for a main platform first seen far off). Nothing is uploaded here:
/// a spare takes its GPU mesh and texture when play first draws it.
/// </summary>
internal sealed partial class SceneRenderer
{
    private const int SparesForAnyMesh = 4;

    private readonly List<MeshRenderer> _levelRenderers = new();
    private readonly Dictionary<Mesh, int> _peers = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(Mesh Mesh, Texture? Texture)> _looks = new();
    private readonly List<InstanceBatch> _spares = new();
    private readonly List<InstanceBatch> _sparesForAny = new();
    private readonly List<Mesh> _toCoarsen = new();
    private Scene? _seen;
    private Scene? _reservedFor;

    private void ReserveForLevel(GameRuntime runtime)
    {
        // The level's first drawn frame only notes it: that frame is the one start-up is timed to.
        var scene = runtime.Scenes.GetActiveScene();
        if (!ReferenceEquals(scene, _seen))
        {
            _seen = scene;
            return;
        }

        if (ReferenceEquals(scene, _reservedFor))
        {
            if (_toCoarsen.Count > 0)
            {
                _ = _toCoarsen[^1].lowDetail;
                _toCoarsen.RemoveAt(_toCoarsen.Count - 1);
            }

            return;
        }

        _reservedFor = scene;
        _shadowBatch?.Reserve(CountLevelRenderers(runtime));

        // Spares owed per mesh: one per texture at each detail, less the batches and spares it has.
        var owed = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        foreach (var (mesh, _) in _looks)
        {
            CollectionsMarshal.GetValueRefOrAddDefault(owed, mesh, out _) += 2;
        }

        ReserveRoom(_batches, owed);
        ReserveRoom(_spares, owed);
        foreach (var (mesh, n) in owed)
        {
            for (var k = 0; k < n; k++)
            {
                _spares.Add(new InstanceBatch(mesh, Room(mesh)));
            }
        }

        while (_sparesForAny.Count < SparesForAnyMesh)
        {
            // Its source is given when it is taken.
            _sparesForAny.Add(new InstanceBatch(_shadowQuad, InstanceBatch.StartRoom));
        }

        var room = _batches.Count + _spares.Count + _sparesForAny.Count;
        _batches.EnsureCapacity(room);
        _batchIndex.EnsureCapacity(room);
        _toCoarsen.Clear();
        _toCoarsen.AddRange(_peers.Keys);
    }

    /// <summary>Gives each batch room for its level and counts it against the spares its mesh is owed.</summary>
    private void ReserveRoom(List<InstanceBatch> batches, Dictionary<Mesh, int> owed)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            var source = batches[i].Source;
            batches[i].Reserve(Room(source));
            CollectionsMarshal.GetValueRefOrAddDefault(owed, source, out _)--;
        }
    }

    /// <summary>Renderers per mesh and the textures each mesh is drawn with; returns how many cast shadows.</summary>
    private int CountLevelRenderers(GameRuntime runtime)
    {
        using (runtime.MakeCurrent())
        {
            EngineObject.FindObjectsOfType(includeInactive: true, _levelRenderers);
        }

        _peers.Clear();
        _looks.Clear();
        var casters = 0;
        for (var i = 0; i < _levelRenderers.Count; i++)
        {
            var r = _levelRenderers[i];
            if (r.castShadows)
            {
                casters++;
            }

            if (r.drawnMesh is { vertexCount: > 0 } mesh)
            {
                CollectionsMarshal.GetValueRefOrAddDefault(_peers, mesh, out _)++;
                _looks.Add((mesh, r.GetDrawMaterial(0)?.mainTexture));
            }
        }

        _levelRenderers.Clear();
        return casters;
    }

    /// <summary>Instances a batch of <paramref name="source"/> can meet in this level: one per renderer of it.</summary>
    private int Room(Mesh source) => _peers.TryGetValue(source, out var n) ? Math.Max(n, InstanceBatch.StartRoom) : InstanceBatch.StartRoom;

    /// <summary>A new batch for <paramref name="source"/> (at either detail): a spare made with the level, or a new one sized for the level.</summary>
    private InstanceBatch TakeBatch(Mesh source, Mesh mesh, Raylib_cs.Mesh gpu, Raylib_cs.Texture2D texture, bool unlit, bool transparent)
    {
        InstanceBatch? spare = null;
        for (var i = _spares.Count - 1; i >= 0 && spare is null; i--)
        {
            if (ReferenceEquals(_spares[i].Source, source))
            {
                spare = _spares[i];
                _spares[i] = _spares[^1];
                _spares.RemoveAt(_spares.Count - 1);
            }
        }

        if (spare is null && _sparesForAny.Count > 0 && Room(source) <= InstanceBatch.StartRoom)
        {
            spare = _sparesForAny[^1];
            _sparesForAny.RemoveAt(_sparesForAny.Count - 1);
        }

        if (spare is null)
        {
            return new InstanceBatch(mesh, gpu, texture, unlit, transparent, Room(source), source);
        }

        spare.Assign(source, mesh, gpu, texture, unlit, transparent);
        return spare;
    }
}
