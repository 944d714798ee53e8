using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Flotilla.Engine;

/// <summary>
/// What the renderer draws: the runtime's enabled cameras, lights, mesh renderers, water, effects and
/// UI canvases. Components register themselves while enabled. The late tick (after LateUpdate)
/// simulates particles, trails and animators on scaled time and lays out the canvases for the screen.
/// </summary>
public sealed partial class RenderWorld
{
    private readonly GameRuntime _runtime;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<WaterSurface> _waters = new();
    private readonly List<ParticleSystem> _particleSystems = new();

    // The registered systems that are playing: most of a battle's pooled effects sit idle, and each
    // system draws from its own random stream, so only these need a visit in the late tick.
    private readonly List<ParticleSystem> _playingSystems = new(64);
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<Animator> _animators = new();
    private readonly List<Canvas> _canvases = new();
    private uint _effectSeed = 0x2545F491u;
    private int _layoutWidth = -1;
    private int _layoutHeight = -1;

    internal RenderWorld(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public IReadOnlyList<Renderer> renderers => _renderers;

    /// <summary>Room for this many more registered renderers, particle systems (playing too), trails and animators than now.</summary>
    internal void ReserveMore(int renderers, int particleSystems, int trails, int animators)
    {
        _renderers.EnsureCapacity(_renderers.Count + renderers);
        _particleSystems.EnsureCapacity(_particleSystems.Count + particleSystems);
        _playingSystems.EnsureCapacity(_playingSystems.Count + particleSystems);
        _trails.EnsureCapacity(_trails.Count + trails);
        _animators.EnsureCapacity(_animators.Count + animators);
    }

    public IReadOnlyList<Camera> cameras => _cameras;

    public IReadOnlyList<Light> lights => _lights;

    public IReadOnlyList<WaterSurface> waters => _waters;

    public IReadOnlyList<ParticleSystem> particleSystems => _particleSystems;

    public IReadOnlyList<TrailRenderer> trails => _trails;

    /// <summary>Canvases in drawing order (increasing sorting order).</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    /// <summary>The enabled scene environment, or null for defaults.</summary>
    public RenderEnvironment? environment { get; internal set; }

    public EventSystem? eventSystem { get; internal set; }

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? mainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (string.Equals(_cameras[i].gameObject.tag, "MainCamera", System.StringComparison.Ordinal))
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first enabled light, or null.</summary>
    public Light? sun => _lights.Count > 0 ? _lights[0] : null;

    internal uint NextEffectSeed()
    {
        _effectSeed = (_effectSeed * 1664525u) + 1013904223u;
        return _effectSeed | 1u;
    }

    /// <summary>Called once per frame after LateUpdate (effects simulate here).</summary>
    // Once a frame, around loops: optimised at first use instead of after 200 frames in precompiled code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void LateTick()
    {
        var dt = _runtime.Time.deltaTime;

        // Backwards, so an effect that disables or destroys itself mid-walk is harmless.
        var playing = _playingSystems;
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            if (i < playing.Count)
            {
                var p = playing[i];
                p.Simulate(dt);
                if (!p.isPlaying && i < playing.Count && playing[i] == p)
                {
                    playing.RemoveAt(i);
                    p.Listed = false;
                }
            }
        }

        for (var i = _trails.Count - 1; i >= 0; i--)
        {
            _trails[i].Simulate(dt);
        }

        for (var i = _animators.Count - 1; i >= 0; i--)
        {
            _animators[i].Tick(dt);
        }

        LayoutCanvases(force: false);
    }

    /// <summary>Re-fits every canvas to the screen (also done in the late tick when the screen size changes).</summary>
    public void LayoutCanvases(bool force = true)
    {
        var w = _runtime.Screen.width;
        var h = _runtime.Screen.height;
        if (!force && w == _layoutWidth && h == _layoutHeight)
        {
            return;
        }

        _layoutWidth = w;
        _layoutHeight = h;
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Layout();
        }
    }

    internal void Register(Renderer r)
    {
        if (r.WorldIndex < 0)
        {
            r.WorldIndex = _renderers.Count;
            _renderers.Add(r);
        }
    }

    internal void Unregister(Renderer r)
    {
        var i = r.WorldIndex;
        if (i < 0)
        {
            return;
        }

        var last = _renderers.Count - 1;
        _renderers[i] = _renderers[last];
        _renderers[i].WorldIndex = i;
        _renderers.RemoveAt(last);
        r.WorldIndex = -1;
    }

    internal void Register(Camera c) => ByReference.AddOnce(_cameras, c);

    internal void Unregister(Camera c) => ByReference.Remove(_cameras, c);

    internal void Register(Light l) => ByReference.AddOnce(_lights, l);

    internal void Unregister(Light l) => ByReference.Remove(_lights, l);

    internal void Register(WaterSurface w) => ByReference.AddOnce(_waters, w);

    internal void Unregister(WaterSurface w) => ByReference.Remove(_waters, w);

    internal void Register(ParticleSystem p)
    {
        ByReference.AddOnce(_particleSystems, p);
        p.Registered = true;
        if (p.isPlaying)
        {
            Playing(p);
        }
    }

    internal void Unregister(ParticleSystem p)
    {
        ByReference.Remove(_particleSystems, p);
        p.Registered = false;
        if (p.Listed)
        {
            ByReference.Remove(_playingSystems, p);
            p.Listed = false;
        }
    }

    /// <summary>A registered system started playing: the late tick simulates it until it stops.</summary>
    internal void Playing(ParticleSystem p)
    {
        if (p.Registered && !p.Listed)
        {
            _playingSystems.Add(p);
            p.Listed = true;
        }
    }

    internal void Register(TrailRenderer t) => ByReference.AddOnce(_trails, t);

    internal void Unregister(TrailRenderer t) => ByReference.Remove(_trails, t);

    internal void Register(Animator a) => ByReference.AddOnce(_animators, a);

    internal void Unregister(Animator a) => ByReference.Remove(_animators, a);

    internal void Register(Canvas c)
    {
        if (ByReference.Contains(_canvases, c))
        {
            return;
        }

        var at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].sortingOrder > c.sortingOrder)
        {
            at--;
        }

        _canvases.Insert(at, c);
    }

    internal void Unregister(Canvas c) => ByReference.Remove(_canvases, c);
}
