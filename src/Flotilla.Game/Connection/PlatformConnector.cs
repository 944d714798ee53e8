using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Connection;

/// <summary>
/// Ties a captured platform to its capturer with a spring joint on the frame after the contact,
/// plays the connection effect, arms the platform's anchors and briefly lowers them so that anchors
/// already touching them report a fresh contact: that is what makes a raft of neutrals cascade.
/// </summary>
public sealed partial class PlatformConnector : Behaviour
{
    private static readonly Vector3 AnchorLift = new(0f, 3f, 0f);
    private static readonly Vector3 AnchorDip = new(0f, -5f, 0f);

    [Authored]
    private ParticleSystem? _connectParticle;

    [Authored]
    private SpringJoint? _jointTemplate;

    [Authored]
    private Anchor[] _anchors = Array.Empty<Anchor>();

    [Authored]
    private float _additionalStiffness;

    private readonly List<ConnectionRequest> _connectionRequests = new();
    private Vector3[] _defaultAnchorsLocalPositions = Array.Empty<Vector3>();
    private TeamMeshesContainer? _teamDataContainer;
    private SpringJoint? _createdJoint;
    private SpringJoint? _heldJoint;
    private JointSettings _jointSettings;
    private bool _unlinkPending;
    private bool _isActivateAnchors;

    /// <summary>The joint made by the last connection, or null.</summary>
    public SpringJoint? CreatedJoint => _createdJoint;

    /// <summary>Connections waiting for the next frame tick.</summary>
    public int PendingConnections => _connectionRequests.Count;

    internal IReadOnlyList<Anchor> Anchors => _anchors;

    /// <summary>Number of anchors, so of platforms that can hang on this one side by side.</summary>
    public int AnchorCount => _anchors.Length;

    public void Init(TeamMeshesContainer? teamDataContainer)
    {
        _teamDataContainer = teamDataContainer;

        // A platform waits on one capture at a time: it is no longer neutral once captured.
        _connectionRequests.Capacity = Math.Max(_connectionRequests.Capacity, 1);
        _defaultAnchorsLocalPositions = new Vector3[_anchors.Length];
        for (var i = 0; i < _anchors.Length; i++)
        {
            _defaultAnchorsLocalPositions[i] = _anchors[i].transform.localPosition;
        }

        PrepareDips();
        PrepareJoint();
    }

    /// <summary>Arms every anchor in the next late tick.</summary>
    public void ActivateAnchors() => _isActivateAnchors = true;

    public void CreateConnection(BasePlatform platformToConnect, BasePlatform jointPlatform, Anchor platformToConnectAnchor, Anchor jointPlatformAnchor) =>
        _connectionRequests.Add(new ConnectionRequest(platformToConnect, jointPlatform, platformToConnectAnchor, jointPlatformAnchor));

    public void RemoveConnection()
    {
        if (_createdJoint is null)
        {
            return;
        }

        if (_createdJoint != _heldJoint)
        {
            EngineObject.Destroy(_createdJoint);
        }
        else if (Time.inFixedTimeStep)
        {
            // A removed joint used to pull until the frame's end; the rest of this frame's steps still see it.
            _unlinkPending = true;
        }
        else
        {
            _heldJoint.linked = false;
        }

        _createdJoint = null;
    }

    protected override void Update()
    {
        FinishUnlink();
        if (_connectionRequests.Count == 0)
        {
            return;
        }

        var request = _connectionRequests[0];
        _connectionRequests.RemoveAt(0);

        // A platform destroyed while its request waited gets no joint: the request is dropped.
        if (IsGone(request.platformToConnect) || IsGone(request.jointPlatform) || !request.platformToConnectAnchor.IsPresent() || !request.jointPlatformAnchor.IsPresent())
        {
            return;
        }

        Connect(request);
    }

    protected override void LateUpdate()
    {
        if (!_isActivateAnchors)
        {
            return;
        }

        _isActivateAnchors = false;
        for (var i = 0; i < _anchors.Length; i++)
        {
            _anchors[i].IsCanConnect = true;
        }

        RestartReactivation();
    }

    // Switched off before its Update: no step runs meanwhile, and the joint must not link again on waking.
    protected override void OnDisable() => FinishUnlink();

    private void FinishUnlink()
    {
        if (!_unlinkPending)
        {
            return;
        }

        // Set only by a release of the held joint, and a capture runs after this in Update: still unlinked.
        _unlinkPending = false;
        _heldJoint!.linked = false;
    }

    private static bool IsGone(BasePlatform p) => !p.IsPresent() || p.IsDestroyed;

    /// <summary>The joint a capture links, made with the platform and held unlinked until then.</summary>
    private void PrepareJoint()
    {
        if (_heldJoint.IsPresent())
        {
            return;
        }

        var joint = gameObject.AddComponent<SpringJoint>();
        joint.linked = false;
        joint.PrepareLink();
        _heldJoint = joint;
        _jointSettings = JointSettings.Of(_jointTemplate ?? joint);
    }

    private SpringJoint TakeJoint(BasePlatform jointPlatform)
    {
        var held = _heldJoint;
        if (held.IsPresent() && held!.gameObject == jointPlatform.gameObject && _createdJoint != held)
        {
            // Linked again, so it joins the physics step's joints last, as a new one would.
            held.linked = true;
            return held;
        }

        return jointPlatform.gameObject.AddComponent<SpringJoint>();
    }

    private void Connect(ConnectionRequest request)
    {
        var joint = TakeJoint(request.jointPlatform);
        _createdJoint = joint;
        joint.connectedBody = request.platformToConnect.GetComponent<Rigidbody>();
        joint.autoConfigureConnectedAnchor = false;
        _jointSettings.ApplyTo(joint, _additionalStiffness + 1f);

        // Both anchor points sit 3 units above the touching anchors.
        joint.anchor = request.jointPlatform.transform.InverseTransformPoint(request.jointPlatformAnchor.transform.position + AnchorLift);
        joint.connectedAnchor = request.platformToConnect.transform.InverseTransformPoint(request.platformToConnectAnchor.transform.position + AnchorLift);

        PlayConnectEffect(request);
        _isActivateAnchors = true;
        RestartReactivation();
    }

    private void PlayConnectEffect(ConnectionRequest request)
    {
        if (!_connectParticle.IsPresent())
        {
            return;
        }

        var fx = _connectParticle.transform;
        fx.SetParent(null, true);
        if (_teamDataContainer is not null)
        {
            _connectParticle.startColor = _teamDataContainer.GetColorTeam((int)request.platformToConnect.BelongingType);
        }

        var target = request.jointPlatform.transform;
        fx.SetPositionAndRotation(target.position + new Vector3(0f, 1.5f, 0f), target.rotation);
        _connectParticle.Play();
    }

    /// <summary>One pending connection: the capturer, the captured platform (which holds the joint) and the two touching anchors.</summary>
    public readonly record struct ConnectionRequest(BasePlatform platformToConnect, BasePlatform jointPlatform, Anchor platformToConnectAnchor, Anchor jointPlatformAnchor);
}
