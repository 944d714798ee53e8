/*
 * Checks the life cycle of ParticleSystem and TrailRenderer: bursts, caps, stopping, replaying,
 * fading and self-removal. Each test creates a TestRuntime and advances it by frames or seconds,
 * 60 frames to the second, so expected counts follow from lifetimes and frame numbers. MakeBurst
 * builds a system whose burst plays as soon as its object is activated, which is why several tests
 * find particles without calling Play. The trail tests move an object each frame and then read the
 * points back, oldest first.
 */
using System.Numerics;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Rendering;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters to the test
/// here that measures allocation.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class EffectsTests
{
    /// <summary>
    /// The object stays inactive while the fields are set, because activating it starts the burst
    /// with whatever settings are in place. Equal lower and upper lifetimes make all particles die
    /// together.
    /// </summary>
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
        // Without this, activating the object would play the first burst before the measurement
        // starts.
        ps.playOnAwake = false;
        ps.burstCount = 30;
        go.SetActive(true);
        Assert.Equal(0, ps.particleCount);

        var before = AllocationCount.Settled();
        ps.Play();
        // Read before any assertion, so that allocations made by the assertions are not counted.
        // The counter covers the current thread only.
        var allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(30, ps.particleCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The burst comes first and Emit adds to it: 5 + 200 = 205 fits under 256, a cap of 40 cuts
    /// the total to 40, and a cap of 3 already cuts the burst itself.
    /// </summary>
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

        // Activation has already played the burst, so this call meets a partly or wholly filled
        // system.
        ps.Emit(extra);

        Assert.Equal(expected, ps.particleCount);
        Assert.Equal(expected, ps.particles.Length);
    }

    [Theory]
    [InlineData("replayed after it stopped")]
    [InlineData("played while its object was inactive")]
    [InlineData("replayed while still playing")]
    [InlineData("disabled while playing, then replayed")]
    public void A_system_that_plays_is_simulated_until_its_burst_has_died(string how)
    {
        using var t = new TestRuntime();
        var ps = MakeBurst(0.2f, 5);
        // The burst from activation has already played; the flag matters for the later cases,
        // which switch the object off and on again.
        ps.playOnAwake = false;
        t.Frames(30); // half a second: the first burst dies and the system stops
        Assert.False(ps.isPlaying);

        switch (how)
        {
            case "replayed after it stopped":
                ps.Play();
                break;
            case "played while its object was inactive":
                ps.gameObject.SetActive(false);
                // Play is called while the object is inactive, and the burst must still be alive
                // and simulated once the object is switched on.
                ps.Play();
                ps.gameObject.SetActive(true);
                break;
            case "replayed while still playing":
                ps.Play();
                t.Frames(3);
                ps.Play();
                break;
            case "disabled while playing, then replayed":
                ps.Play();
                t.Frames(3);
                ps.gameObject.SetActive(false);
                // Disabling stops the system at once, and with playOnAwake off it must stay
                // stopped after the object returns, until Play is called.
                Assert.False(ps.isPlaying);
                ps.gameObject.SetActive(true);
                t.Frames(30);
                Assert.False(ps.isPlaying);
                ps.Play();
                break;
        }

        Assert.True(ps.isPlaying);
        // The two plays are three frames apart, about 0.05 s, so the first five particles with
        // their 0.2 s lifetime are still alive: 5 + 5 = 10.
        Assert.Equal(how == "replayed while still playing" ? 10 : 5, ps.particleCount); // a replay adds its burst
        t.Frames(6);
        var newest = ps.particles[ps.particleCount - 1];
        // Six frames are about 0.1 s, so an age of over 0.05 shows that the system is being
        // simulated and not merely flagged as playing.
        Assert.True(newest.age > 0.05f, $"age {newest.age}");
        // Together with the six frames above this is half a second, well past the 0.2 s lifetime
        // and the 0.1 s duration.
        t.Frames(24);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_stops_and_can_destroy_its_object()
    {
        using var t = new TestRuntime();
        var ps = MakeBurst(1f, 12, ParticleStopAction.Destroy);
        Assert.Equal(12, ps.particleCount);

        // The duration of 0.1 s is long over here, yet the system counts as playing while its
        // particles live.
        t.Seconds(0.9);
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);

        // 1.1 s in total passes the lifetime of 1 s, so the burst dies, the system stops and the
        // stop action removes the object.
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
        // With no starting speed, gravity alone moves the particle, so its height can be worked
        // out.
        ps.speed = Vector2.Zero;
        ps.gravityModifier = 1f;
        // Removes the particle that activation emitted under the earlier settings; the Play below
        // then emits the only one, at index 0.
        ps.Clear();
        ps.startColor = new Color(1f, 0f, 0f, 1f);
        ps.endColor = new Color(0f, 0f, 1f, 0f);
        ps.Play();

        t.Seconds(1.0);
        var p = ps.particles[0];
        // The exact fall is 4.905; the range leaves room for stepping frame by frame.
        Assert.InRange(p.position.Y, -5.5f, -4.4f); // ½·9.81·1²
        var c = ps.ColorAt(p.normalizedAge);
        // One second of a two-second life is a normalised age of 0.5, so alpha is halfway from 1
        // to 0.
        Assert.Equal(0.5f, c.a, 1);

        // With a time scale of 0 the frames still run but no game time passes, so the particle
        // must not move.
        t.Runtime.Time.timeScale = 0f;
        t.Seconds(1.0);
        Assert.Equal(p.position, ps.particles[0].position);
    }

    [Fact]
    public void A_looping_system_keeps_bursting_until_stopped_and_its_particles_then_die_out()
    {
        using var t = new TestRuntime();
        var ps = MakeBurst(0.3f, 5);
        // Set after the activation burst, so Play is called again below to start it with looping
        // and the longer duration.
        ps.looping = true;
        ps.duration = 0.5f;
        ps.Play();
        t.Seconds(2.0);
        Assert.True(ps.isPlaying);
        ps.Stop();
        // Stop ends the emission only; the system still counts as playing while particles from the
        // last burst are alive.
        Assert.True(ps.isPlaying);
        // Longer than the 0.3 s lifetime, so the remaining particles have died and no burst has
        // replaced them.
        t.Seconds(0.4);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(128, 100, 100)]
    [InlineData(128, 200, 128)]
    [InlineData(40, 100, 40)]
    [InlineData(10, 30, 10)]
    public void A_long_trail_keeps_every_point_in_order_up_to_its_cap(int maxPoints, int frames, int expected)
    {
        using var t = new TestRuntime();
        var go = new GameObject("Rocket");
        var trail = go.AddComponent<TrailRenderer>();
        // A lifetime far beyond the test's length, so that only the cap can remove points.
        trail.time = 100f;
        trail.minVertexDistance = 0.5f;
        trail.maxPoints = maxPoints;

        for (var i = 1; i <= frames; i++)
        {
            go.transform.position = new Vector3(i, 0f, 0f);
            t.Frames(1);
        }

        // One point a frame; the newest is the last frame's position, the oldest the first still kept.
        Assert.Equal(expected, trail.positionCount);
        for (var i = 0; i < expected; i++)
        {
            // With 200 frames and a cap of 128 the oldest kept point is 200 - 128 + 1 = 73 and the
            // newest is 200, so the cap drops points from the old end.
            Assert.Equal(frames - expected + 1 + i, trail.GetPosition(i).X);
        }
    }

    [Fact]
    public void A_trail_that_expired_points_before_filling_up_keeps_its_order_when_it_grows()
    {
        using var t = new TestRuntime();
        var go = new GameObject("Rocket");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.minVertexDistance = 0.5f;

        // A few points, a pause until they expire, then a second of steady flight.
        var x = 0f;
        // Frames 0 to 9 move, 10 to 49 stand still and 50 to 109 move again. At the end only the
        // last 60 or so points are within the one-second lifetime.
        for (var i = 0; i < 110; i++)
        {
            if (i < 10 || i >= 50)
            {
                x += 1f;
                go.transform.position = new Vector3(x, 0f, 0f);
            }

            t.Frames(1);
        }

        Assert.InRange(trail.positionCount, 55, 62);
        for (var i = 1; i < trail.positionCount; i++)
        {
            // Steps of exactly 1 leave no room for a lost, doubled or misplaced point; a wrong
            // order after growing would show as a jump.
            Assert.Equal(trail.GetPosition(i - 1).X + 1f, trail.GetPosition(i).X);
        }

        Assert.Equal(x, trail.GetPosition(trail.positionCount - 1).X);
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
            // A quarter unit a frame needs two frames to cover the minimum distance of 0.5, and
            // the 30 frames in half a second therefore leave about 15 points.
            go.transform.position += new Vector3(0.25f, 0f, 0f);
            t.Frames(1);
        }

        // Every second frame lays a point; half a second of them is alive.
        Assert.InRange(trail.positionCount, 14, 16);
        // Index 0 is the oldest point, so it lies furthest back and has the greatest age.
        Assert.True(trail.GetPosition(0).X < trail.GetPosition(trail.positionCount - 1).X);
        Assert.True(trail.GetPointAge(0) > trail.GetPointAge(trail.positionCount - 1));
        Assert.True(trail.GetPointAge(0) < 0.5f);
        // A point as old as the trail's whole lifetime has narrowed to the end width.
        Assert.Equal(trail.endWidth, trail.WidthAt(trail.time), 3);

        // The object stands still, so no new points are laid while the old ones outlive their 0.5
        // s.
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
        // The points laid during the flight are younger than 0.3 s, so the trail must still be
        // there one frame later.
        Assert.True(trail.positionCount > 0);
        Assert.False(trailObject.isRemoved);
        // 0.4 s exceeds the trail's lifetime; once its last point has gone, autodestruct removes
        // the whole object.
        t.Seconds(0.4);
        Assert.True(trailObject.isRemoved);
    }
}
