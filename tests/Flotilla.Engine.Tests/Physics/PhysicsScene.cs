/*
 * Gives the physics tests a small world to step and short builders to fill it. A PhysicsScene owns
 * a TestRuntime whose frame time equals the physics step, so Steps(50) is one simulated second.
 * The builders are static and take no scene, so tests create the scene first and dispose it at the
 * end. TriggerLog and VelocityDriver are components that tests attach to record callbacks or to
 * impose a speed.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Testing;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>A headless runtime stepped one physics step per frame, with builders for bodies and colliders.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Leaves movement along X and Z and turning about Y free.
    /// </summary>
    public const RigidbodyConstraints Planar =
        RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

    private readonly TestRuntime _t;

    public PhysicsScene(int seed = 1)
    {
        _t = new TestRuntime(seed: seed) { FrameTime = 0.02 };
    }

    public GameRuntime Runtime => _t.Runtime;

    public PhysicsWorld World => _t.Runtime.Physics;

    /// <summary>Runs <paramref name="n"/> frames of exactly one physics step each.</summary>
    public void Steps(int n) => _t.Frames(n);

    public static T Add<T>(GameObject go)
        where T : Component, new() => go.AddComponent<T>();

    /// <summary>
    /// Clears angular drag so that spin is not lost unless a test asks for it; linear drag keeps
    /// the component's default.
    /// </summary>
    public static Rigidbody Body(GameObject go, float mass = 1f, bool gravity = true, RigidbodyConstraints constraints = RigidbodyConstraints.None, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.constraints = constraints;
        rb.isKinematic = kinematic;
        rb.angularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// The position is local when a parent is given and in world space otherwise.
    /// </summary>
    public static GameObject Object(string name, Vector3 position, Transform? parent = null, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
            go.transform.localPosition = position;
        }
        else
        {
            go.transform.position = position;
        }

        return go;
    }

    public static BoxCollider Box(GameObject go, Vector3 size, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(GameObject go, float radius, bool trigger = false)
    {
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A 2×1×2 floating platform on the water plane, turning about Y only.</summary>
    public static Rigidbody Platform(string name, Vector3 position, float mass = 1f)
    {
        var go = Object(name, position);
        Box(go, new Vector3(2f, 1f, 2f));
        // Gravity stays on; the frozen Y position is what holds the platform up.
        var rb = Body(go, mass, gravity: true, constraints: Planar);
        rb.drag = 0.5f;
        // Has to come after Body, which resets angular drag to zero.
        rb.angularDrag = 0.5f;
        return rb;
    }

    public void Dispose() => _t.Dispose();
}

/// <summary>Records trigger callbacks as "enter:Other@step" / "exit:Other@step".</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Events = new();

    protected internal override void OnTriggerEnter(Collider other) =>
        Events.Add($"enter:{other.gameObject.name}@{runtime.Physics.stepCount}");

    protected internal override void OnTriggerExit(Collider other) =>
        Events.Add($"exit:{other.gameObject.name}@{runtime.Physics.stepCount}");
}

/// <summary>Sets the body's velocity before every step, as the player's movement does.</summary>
internal sealed class VelocityDriver : Behaviour
{
    public Vector3 Velocity;

    /// <summary>
    /// Needs a Rigidbody on the same object. Overwriting the velocity discards whatever springs or
    /// contacts added in the step before.
    /// </summary>
    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.velocity = Velocity;
}
