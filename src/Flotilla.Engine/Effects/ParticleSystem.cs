using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Emits world-space particles from its transform: a burst at the start of each cycle plus a steady
/// rate, each particle with a random lifetime, speed and size, fading from <see cref="startColor"/> to
/// <see cref="endColor"/> and pulled by gravity. Simulated in the render world's late tick on scaled time,
/// so a pause freezes effects. Its randomness is its own and never touches the game's random source.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    public float duration = 1f;
    public bool looping;
    public bool playOnAwake = true;

    /// <summary>Lifetime range in seconds (x = min, y = max).</summary>
    public Vector2 lifetime = new(0.5f, 1f);

    /// <summary>Start speed range in units per second.</summary>
    public Vector2 speed = new(2f, 4f);

    /// <summary>Start size range in world units.</summary>
    public Vector2 size = new(0.2f, 0.4f);

    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float endSizeFactor = 0.2f;

    public Color startColor = Color.white;

    /// <summary>Colour (and alpha) at the end of life.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Multiplies 9.81 units/s² pulling down.</summary>
    public float gravityModifier;

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float drag;

    /// <summary>Particles per second while a cycle runs.</summary>
    public float emissionRate;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int burstCount = 20;

    /// <summary>Half-angle in degrees of the cone around the transform's up axis particles fly in; 180 = all directions.</summary>
    public float spreadAngle = 180f;

    /// <summary>Radius of the sphere particles start in.</summary>
    public float shapeRadius;

    public int maxParticles = 256;

    public ParticleStopAction stopAction;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitCarry;
    private uint _rng;

    /// <summary>In the render world's systems; in its playing ones (kept by the render world).</summary>
    internal bool Registered;
    internal bool Listed;

    /// <summary>True from <see cref="Play"/> until stopped and every particle has died.</summary>
    public bool isPlaying => _playing;

    /// <summary>True while new particles are being made.</summary>
    public bool isEmitting => _emitting;

    public int particleCount => _count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    /// <summary>Colour of a particle at the given normalised age.</summary>
    public Color ColorAt(float normalizedAge) => Color.Lerp(startColor, endColor, normalizedAge);

    /// <summary>Size of a particle at the given normalised age.</summary>
    public float SizeAt(in Particle p) => p.startSize * Mathf.Lerp(1f, endSizeFactor, p.normalizedAge);

    /// <summary>Starts a new cycle (burst first); restarts a running one.</summary>
    public void Play()
    {
        EnsureStorage();
        _playing = true;
        runtime.Rendering.Playing(this);
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (limited by <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        var origin = transform.position;
        var rotation = transform.rotation;
        var capacity = Math.Max(1, maxParticles);
        for (var i = 0; i < count && _count < capacity; i++)
        {
            if (_count == _particles.Length)
            {
                Array.Resize(ref _particles, Math.Min(capacity, Math.Max(8, _particles.Length * 2)));
            }

            var dir = Vector3.Transform(RandomDirection(), rotation);
            ref var p = ref _particles[_count++];
            p.position = origin + (shapeRadius > 0f ? dir * (shapeRadius * Next()) : Vector3.Zero);
            p.velocity = dir * Range(speed);
            p.age = 0f;
            p.lifetime = Math.Max(0.01f, Range(lifetime));
            p.startSize = Range(size);
        }
    }

    protected internal override void Awake()
    {
        _rng = runtime.Rendering.NextEffectSeed();

        // Storage comes with the object, not with its first burst: effects first play mid-battle.
        EnsureStorage();
    }

    protected internal override void OnEnable()
    {
        runtime.Rendering.Register(this);
        if (playOnAwake && !_playing)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        runtime.Rendering.Unregister(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    /// <summary>
    /// Makes room for <paramref name="particles"/> alive at once (up to <see cref="maxParticles"/>), for an
    /// effect that is played again before its last burst has died.
    /// </summary>
    public void ReserveParticles(int particles)
    {
        var wanted = Math.Min(Math.Max(1, maxParticles), particles);
        if (wanted > _particles.Length)
        {
            Array.Resize(ref _particles, wanted);
        }
    }

    /// <summary>
    /// Makes the storage its settings keep alive at once now, for an effect whose object is switched on
    /// only later (its storage would otherwise come when it wakes).
    /// </summary>
    public void ReserveParticles() => ReserveParticles(ExpectedPeak());

    // Sized for what the settings can keep alive at once, not the cap: most effects show a few
    // dozen particles, and every pooled projectile carries some. Emit grows it (up to the cap) if
    // the settings change or the guess falls short.
    private void EnsureStorage()
    {
        var capacity = Math.Max(1, maxParticles);
        if (_particles.Length == 0 || _particles.Length > capacity)
        {
            Array.Resize(ref _particles, Math.Min(capacity, ExpectedPeak()));
            _count = Math.Min(_count, _particles.Length);
        }
    }

    private int ExpectedPeak()
    {
        var life = Math.Max(0.01f, Math.Max(lifetime.X, lifetime.Y));
        var cycles = looping && duration > 0f ? (int)Math.Min(64f, MathF.Ceiling(life / duration)) + 1 : 1;
        var steady = emissionRate > 0f ? MathF.Ceiling(Math.Min(4096f, emissionRate * life)) : 0f;
        return Math.Max(1, (Math.Max(0, burstCount) * cycles) + (int)steady + 1);
    }
}
