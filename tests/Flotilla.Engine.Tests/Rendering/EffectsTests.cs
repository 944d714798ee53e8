using System.Numerics;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Rendering;

public class EffectsTests
{
    private static ParticleSystem MakeBurst(float lifetime, int count, ParticleStopAction stop = ParticleStopAction.None)
    {
        var go = new GameObject("Burst");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.lifetime = new Vector2(lifetime, lifetime);
        ps.burstCount = count;
        ps.duration = 0.1f;
        ps.stopAction = stop;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_system_set_up_beforehand_plays_its_first_burst_without_allocating()
    {
        using var t = new TestRuntime();

        // Warm the paths once on another system, so only the first play of this one is measured.
        MakeBurst(1f, 30).Play();

        var go = new GameObject("Hit");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.burstCount = 30;
        go.SetActive(true);
        Assert.Equal(0, ps.particleCount);

        var before = System.GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        var allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(30, ps.particleCount);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(256, 5, 200, 205)]
    [InlineData(40, 5, 200, 40)]
    [InlineData(3, 5, 0, 3)]
    public void Emitting_past_the_first_burst_fills_up_to_the_cap_and_no_further(int max, int burst, int extra, int expected)
    {
        using var t = new TestRuntime();
        var go = new GameObject("Smoke");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = max;
        ps.burstCount = burst;
        ps.lifetime = new Vector2(5f, 5f);
        go.SetActive(true);

        ps.Emit(extra);

        Assert.Equal(expected, ps.particleCount);
        Assert.Equal(expected, ps.particles.Length);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_stops_and_can_destroy_its_object()
    {
        using var t = new TestRuntime();
        var ps = MakeBurst(1f, 12, ParticleStopAction.Destroy);
        Assert.Equal(12, ps.particleCount);

        t.Seconds(0.9);
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);

        t.Seconds(0.2);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.gameObject.isRemoved);
    }

    [Fact]
    public void Particles_fade_toward_the_end_colour_fall_with_gravity_and_freeze_while_paused()
    {
        using var t = new TestRuntime();
        var ps = MakeBurst(2f, 1);
        ps.speed = Vector2.Zero;
        ps.gravityModifier = 1f;
        ps.Clear();
        ps.startColor = new Color(1f, 0f, 0f, 1f);
        ps.endColor = new Color(0f, 0f, 1f, 0f);
        ps.Play();

        t.Seconds(1.0);
        var p = ps.particles[0];
        Assert.InRange(p.position.Y, -5.5f, -4.4f); // ½·9.81·1²
        var c = ps.ColorAt(p.normalizedAge);
        Assert.Equal(0.5f, c.a, 1);

        t.Runtime.Time.timeScale = 0f;
        t.Seconds(1.0);
        Assert.Equal(p.position, ps.particles[0].position);
    }

    [Fact]
    public void A_looping_system_keeps_bursting_until_stopped_and_its_particles_then_die_out()
    {
        using var t = new TestRuntime();
        var ps = MakeBurst(0.3f, 5);
        ps.looping = true;
        ps.duration = 0.5f;
        ps.Play();
        t.Seconds(2.0);
        Assert.True(ps.isPlaying);
        ps.Stop();
        Assert.True(ps.isPlaying);
        t.Seconds(0.4);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Trail_points_are_laid_as_the_object_moves_and_expire_after_their_lifetime()
    {
        using var t = new TestRuntime();
        var go = new GameObject("Rocket");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;

        for (var i = 0; i < 60; i++)
        {
            go.transform.position += new Vector3(0.25f, 0f, 0f);
            t.Frames(1);
        }

        // Every second frame lays a point; half a second of them is alive.
        Assert.InRange(trail.positionCount, 14, 16);
        Assert.True(trail.GetPosition(0).X < trail.GetPosition(trail.positionCount - 1).X);
        Assert.True(trail.GetPointAge(0) > trail.GetPointAge(trail.positionCount - 1));
        Assert.True(trail.GetPointAge(0) < 0.5f);
        Assert.Equal(trail.endWidth, trail.WidthAt(trail.time), 3);

        t.Seconds(0.6);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_left_behind_fades_and_then_removes_itself_when_asked_to()
    {
        using var t = new TestRuntime();
        var rocket = new GameObject("Rocket");
        var trailObject = new GameObject("Trail");
        trailObject.transform.SetParent(rocket.transform, false);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.autodestruct = true;
        for (var i = 0; i < 20; i++)
        {
            rocket.transform.position += new Vector3(0f, 0f, 0.5f);
            t.Frames(1);
        }

        // The flight ends: the trail stays in the world while the projectile goes.
        trailObject.transform.SetParent(null, true);
        EngineObject.Destroy(rocket);
        t.Frames(1);
        Assert.True(trail.positionCount > 0);
        Assert.False(trailObject.isRemoved);
        t.Seconds(0.4);
        Assert.True(trailObject.isRemoved);
    }
}
