using System;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Flotilla.Engine;

/// <summary>The joint's Jitter constraint: built lazily once both bodies exist, rebuilt when they change.</summary>
public sealed partial class SpringJoint
{
    internal bool Registered;

    private BallSocket? _constraint;
    private RigidBody? _bodyA;
    private RigidBody? _bodyB;
    private Vector3 _builtAnchor;
    private Vector3 _builtConnectedAnchor;
    private bool _builtEnableCollision;
    private ulong _ignoreKey;
    private bool _warnedNoBody;
    private Rigidbody? _ownFound;

    // The spring as last handed to the constraint: unchanged values are not written again, so a
    // steady joint does not touch the solver's constraint memory before every step.
    private int _setSoftnessBits;
    private int _setBiasBits;
    private sbyte _setEnabled = -1;
    private bool _springWritten;

    internal BallSocket? Constraint => _constraint is { IsValid: true } ? _constraint : null;

    internal Rigidbody? OwnBody { get; private set; }

    /// <summary>World points of both anchors (valid while the link exists).</summary>
    internal Vector3 WorldAnchor => Constraint?.Anchor1.ToN() ?? transform.TransformPoint(anchor);

    internal Vector3 WorldConnectedAnchor => Constraint?.Anchor2.ToN() ?? ConnectedWorldPoint();

    /// <summary>Before each step: makes, refreshes or drops the constraint and sets its spring.</summary>
    internal void PreStep(PhysicsWorld world, float stepDt)
    {
        // Components only join at the end of the list, so the first body found stays first until it is removed.
        var own = _ownFound is { isRemoved: false } ? _ownFound : _ownFound = GetComponent<Rigidbody>();
        if (own is null && !_warnedNoBody)
        {
            _warnedNoBody = true;
            runtime.Log.Warning($"SpringJoint on '{gameObject.name}' has no Rigidbody on its object; it does nothing.");
        }

        var a = own is not null && own.Body is not null ? own.Body : null;
        RigidBody? b = null;
        var connectedOk = connectedBody is null || (connectedBody.IsPresent() && connectedBody.Body is not null);
        if (connectedOk)
        {
            b = connectedBody is null ? world.Jitter.NullBody : connectedBody.Body;
        }

        if (a is null || b is null || a == b)
        {
            Drop(world);
            return;
        }

        if (_constraint is null || !_constraint.IsValid || a != _bodyA || b != _bodyB || anchor != _builtAnchor || connectedAnchor != _builtConnectedAnchor
            || enableCollision != _builtEnableCollision)
        {
            Build(world, own!, a, b);
        }

        var c = _constraint!;
        var k = spring > 0f ? spring : 0f;
        var d = damper > 0f ? damper : 0f;
        // Jitter scales softness by the whole step's inverse dt (checked against the spring's period).
        var denom = (stepDt * k) + d;
        if (denom <= 0f)
        {
            SetEnabled(c, false);
            return;
        }

        SetEnabled(c, true);
        var softness = 1f / denom;
        var bias = stepDt * k / denom;
        var softnessBits = BitConverter.SingleToInt32Bits(softness);
        var biasBits = BitConverter.SingleToInt32Bits(bias);
        if (!_springWritten || softnessBits != _setSoftnessBits || biasBits != _setBiasBits)
        {
            _springWritten = true;
            _setSoftnessBits = softnessBits;
            _setBiasBits = biasBits;
            c.Softness = softness;
            c.Bias = bias;
        }
    }

    private void SetEnabled(BallSocket c, bool enabled)
    {
        var e = (sbyte)(enabled ? 1 : 0);
        if (e != _setEnabled)
        {
            _setEnabled = e;
            c.IsEnabled = enabled;
        }
    }

    internal void Drop(PhysicsWorld world)
    {
        if (_constraint is { IsValid: true })
        {
            world.Jitter.Remove(_constraint);
        }

        _constraint = null;
        _bodyA = null;
        _bodyB = null;
        OwnBody = null;
        if (_ignoreKey != 0)
        {
            world.Filter.ReleaseIgnoredPair(_ignoreKey);
            _ignoreKey = 0;
        }
    }

    private void Build(PhysicsWorld world, Rigidbody own, RigidBody a, RigidBody b)
    {
        Drop(world);
        if (autoConfigureConnectedAnchor)
        {
            var worldA = transform.TransformPoint(anchor);
            connectedAnchor = connectedBody is null ? worldA : connectedBody.transform.InverseTransformPoint(worldA);
        }

        var c = world.Jitter.CreateConstraint<BallSocket>(a, b);
        // A new constraint starts from Jitter's defaults: the spring is written in full.
        _setEnabled = -1;
        _springWritten = false;
        c.Initialize(transform.TransformPoint(anchor).ToJ());
        c.Anchor2 = ConnectedWorldPoint().ToJ();
        _constraint = c;
        _bodyA = a;
        _bodyB = b;
        OwnBody = own;
        _builtAnchor = anchor;
        _builtConnectedAnchor = connectedAnchor;
        _builtEnableCollision = enableCollision;
        if (!enableCollision && connectedBody is not null)
        {
            _ignoreKey = CollisionFilter.PairKey(a, b);
            world.Filter.AddIgnoredPair(_ignoreKey);
        }
    }

    private Vector3 ConnectedWorldPoint() =>
        connectedBody is null ? connectedAnchor : connectedBody.transform.TransformPoint(connectedAnchor);
}
