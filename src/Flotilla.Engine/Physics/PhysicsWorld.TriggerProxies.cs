using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>The trigger pass's proxies: their widened boxes in the grid, and finding and dropping candidate pairs.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Widening of a box that outgrew its last one: a base all round, a little more for a shape that
    /// moves or turns fast, and a lead ahead of it of this many of its last moves, so a shape
    /// travelling straight renews its box far less often than an all-round margin as large would.
    /// </summary>
    private const float MarginBase = 0.5f;
    private const float MarginPerMove = 1f;
    private const float LeadSteps = 32f;
    private const float MarginMax = 6f;

    private TriggerProxy[] _proxies = new TriggerProxy[256];
    private ProxyMotion[] _motion = new ProxyMotion[256];

    /// <summary>Per proxy, this pass: <see cref="ProxyMotion.Moved"/>, <see cref="ProxyMotion.Changed"/>, <see cref="ProxyMotion.Regrown"/>.</summary>
    private byte[] _passState = new byte[256];
    private int _proxyHigh;
    // As long as the proxy storage: many freed at once (a sunk raft's ranges) never grow it.
    private readonly Stack<int> _freeProxies = new(256);
    private readonly List<int> _oversize = new();
    private readonly List<int> _requery = new();
    private int[] _seen = new int[256];
    private int _queryStamp;

    /// <summary>Takes up the collider's shape, body, layer and bounds; a box that outgrew its widened one is re-gridded.</summary>
    private void UpdateProxy(Collider c)
    {
        if (c.ProxyId < 0)
        {
            c.ProxyId = NewProxy(c);
        }

        var id = c.ProxyId;
        ref var p = ref _proxies[id];
        ref var state = ref _passState[id];
        state = 0;
        var layer = c.gameObject.layer;
        var changed = _regridAll || p.SeenShape != c.ShapeVersion || p.Layer != layer;
        if (changed)
        {
            p.SeenShape = c.ShapeVersion;
            p.Layer = layer;
            p.Bit = (uint)layer < 32 ? 1u << layer : 0u;
            p.Mask = (uint)settings.GetCollisionMask(layer);
            p.Body = c.Attached;
            p.IsTrigger = c.ShapeIsTrigger;
            state = ProxyMotion.Changed;
        }
        else if (p.SeenBounds == c.BoundsVersion)
        {
            return;
        }

        // The bounds' last move; only a box that is renewed below needs its size and direction.
        var moveMin = c.BoxMin - p.Min;
        var moveMax = c.BoxMax - p.Max;
        ref var m = ref _motion[id];
        m.Centre = c.Probe.Centre;
        m.Inverse = c.Probe.Inverse;
        state |= ProxyMotion.Moved;
        p.SeenBounds = c.BoundsVersion;
        p.Min = c.BoxMin;
        p.Max = c.BoxMax;
        p.Probe = c.Probe;
        if (!changed && Inside(p.Min, p.Max, p.FatMin, p.FatMax))
        {
            return;
        }

        var move = MathF.Max(SphereCollider.MaxAbs(moveMin), SphereCollider.MaxAbs(moveMax));
        var shift = (moveMin + moveMax) * 0.5f;
        var finite = float.IsFinite(move);
        var margin = new Vector3(finite ? MathF.Min(MarginBase + (MarginPerMove * move), MarginMax) : MarginMax);
        var lead = finite ? Vector3.Clamp(shift * LeadSteps, new Vector3(-MarginMax), new Vector3(MarginMax)) : Vector3.Zero;
        p.FatMin = p.Min - margin + Vector3.Min(lead, Vector3.Zero);
        p.FatMax = p.Max + margin + Vector3.Max(lead, Vector3.Zero);
        var oversize = !_grid.Cover(p.FatMin, p.FatMax, out var cells);
        if (changed || oversize != p.Oversize || cells != p.Cells || !p.InGrid && !p.Oversize)
        {
            Ungrid(id);
            p.Cells = cells;
            p.Oversize = oversize;
            if (oversize)
            {
                _oversize.Add(id);
            }
            else
            {
                p.GridFirst = _grid.Add(id, in cells);
                p.InGrid = true;
            }
        }

        state |= ProxyMotion.Regrown;
        _requery.Add(id);
    }

    private int NewProxy(Collider c)
    {
        var id = _freeProxies.Count > 0 ? _freeProxies.Pop() : _proxyHigh++;
        if (id == _proxies.Length)
        {
            ReserveProxies(id * 2);
        }

        _proxies[id] = new TriggerProxy
        {
            Collider = c,
            Live = true,
            SeenShape = -1,
            SeenBounds = -1,
            Layer = -1,
            FirstLink = -1,
        };
        return id;
    }

    /// <summary>Room for <paramref name="proxies"/> shapes in the trigger pass (and as many on the free list).</summary>
    private void ReserveProxies(int proxies)
    {
        if (_proxies.Length >= proxies)
        {
            return;
        }

        Array.Resize(ref _proxies, proxies);
        Array.Resize(ref _motion, proxies);
        Array.Resize(ref _passState, proxies);
        Array.Resize(ref _seen, proxies);
        _freeProxies.EnsureCapacity(proxies);
    }

    private void Ungrid(int id)
    {
        ref var p = ref _proxies[id];
        if (p.InGrid)
        {
            _grid.Remove(p.GridFirst);
            p.InGrid = false;
        }

        if (p.Oversize)
        {
            _oversize.Remove(id);
            p.Oversize = false;
        }
    }

    /// <summary>New candidates of a proxy whose widened box changed: the grid's neighbours it does not pair with yet.</summary>
    private void FindCandidates(int id)
    {
        ref var p = ref _proxies[id];
        if (!p.Live)
        {
            return;
        }

        var stamp = ++_queryStamp;
        var seen = _seen;
        seen[id] = stamp;
        for (var l = p.FirstLink; l >= 0;)
        {
            ref var k = ref _pairs[l];
            seen[k.A == id ? k.B : k.A] = stamp;
            l = k.A == id ? k.NextA : k.NextB;
        }

        if (p.Oversize)
        {
            for (var q = 0; q < _proxyHigh; q++)
            {
                if (seen[q] != stamp && _proxies[q].Live)
                {
                    seen[q] = stamp;
                    Consider(id, q);
                }
            }

            return;
        }

        var r = p.Cells;
        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var z = r.Z0; z <= r.Z1; z++)
            {
                for (var n = _grid.First(x, z); n >= 0;)
                {
                    ref readonly var e = ref _grid[n];
                    n = e.Next;
                    if (seen[e.Id] != stamp && e.X == x && e.Z == z)
                    {
                        seen[e.Id] = stamp;
                        Consider(id, e.Id);
                    }
                }
            }
        }

        for (var i = 0; i < _oversize.Count; i++)
        {
            var q = _oversize[i];
            if (seen[q] != stamp)
            {
                seen[q] = stamp;
                Consider(id, q);
            }
        }
    }

    private void Consider(int ia, int ib)
    {
        ref var a = ref _proxies[ia];
        ref var b = ref _proxies[ib];
        if (!Meet(a.FatMin, a.FatMax, b.FatMin, b.FatMax) || !Qualify(in a, in b))
        {
            return;
        }

        var k = _pairs.Add(ia, ib);
        ref var c = ref _pairs[k];
        c.PrevA = -1;
        c.NextA = a.FirstLink;
        SetPrev(a.FirstLink, ia, k);
        a.FirstLink = k;
        c.PrevB = -1;
        c.NextB = b.FirstLink;
        SetPrev(b.FirstLink, ib, k);
        b.FirstLink = k;
    }

    /// <summary>Sets the previous link, on <paramref name="id"/>'s side, of pair <paramref name="l"/> (if any).</summary>
    private void SetPrev(int l, int id, int prev)
    {
        if (l < 0)
        {
            return;
        }

        ref var c = ref _pairs[l];
        if (c.A == id)
        {
            c.PrevA = prev;
        }
        else
        {
            c.PrevB = prev;
        }
    }

    private void SetNext(int l, int id, int next)
    {
        ref var c = ref _pairs[l];
        if (c.A == id)
        {
            c.NextA = next;
        }
        else
        {
            c.NextB = next;
        }
    }

    private void Unlink(int id, int prev, int next)
    {
        ref var p = ref _proxies[id];
        if (prev >= 0)
        {
            SetNext(prev, id, next);
        }
        else
        {
            p.FirstLink = next;
        }

        SetPrev(next, id, prev);
    }

    private void DropCandidate(int k)
    {
        ref var c = ref _pairs[k];
        Unlink(c.A, c.PrevA, c.NextA);
        Unlink(c.B, c.PrevB, c.NextB);
        _pairs.Free(k);
    }

    /// <summary>Forgets every overlap of <paramref name="c"/> without an exit, and its proxy.</summary>
    private void ForgetPairsOf(Collider c)
    {
        var id = c.ProxyId;
        if (id < 0)
        {
            return;
        }

        c.ProxyId = -1;
        ref var p = ref _proxies[id];
        while (p.FirstLink >= 0)
        {
            DropCandidate(p.FirstLink);
        }

        Ungrid(id);
        p = new TriggerProxy { FirstLink = -1 };
        _motion[id] = default;
        _passState[id] = 0;
        _freeProxies.Push(id);
    }

    private static bool Inside(Vector3 min, Vector3 max, Vector3 outerMin, Vector3 outerMax) =>
        min.X >= outerMin.X && min.Y >= outerMin.Y && min.Z >= outerMin.Z && max.X <= outerMax.X && max.Y <= outerMax.Y && max.Z <= outerMax.Z;
}
