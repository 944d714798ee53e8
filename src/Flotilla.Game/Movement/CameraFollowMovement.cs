using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Movement;

/// <summary>
/// The level's camera rig: follows the player's main platform at an offset scaled by the zoom,
/// eases position and orientation every physics step, zooms out as the player's side grows
/// (capped just past 14) and a little more while the stick is deflected.
/// </summary>
public sealed class CameraFollowMovement : Behaviour
{
    public const string HORIZONTAL_AXIS = "Horizontal";
    public const string VERTICAL_AXIS = "Vertical";

    [Authored]
    private Vector3 _offset;

    [Authored]
    private Vector3 _rotation;

    [Authored]
    private float _lerpSpeed = 10f;

    [Authored]
    private float _zoom = 1f;

    [Authored]
    private float _zoomByAddedPlatform = 0.1f;

    [Authored]
    private float _additionalZoomOnMovement = 0.4f;

    private Transform? _currentTarget;
    private float _currentAdditionalZoom;

    public float Zoom => _zoom;

    public float AdditionalZoom => _currentAdditionalZoom;

    public Transform? CurrentTarget => _currentTarget;

    public void Init() => runtime.Signals.Get<OnPlayerPlatformCountChanged>().AddListener(OnPlayerPlatformCountChanged);

    public void SetTarget(Transform target)
    {
        _currentTarget = target;
        transform.position = target.position + (_offset * (_zoom + _currentAdditionalZoom));
    }

    public void AddZoomByPlatform()
    {
        // The cap is tested before adding, so the zoom may end one step past it.
        if (_zoom > 14f)
        {
            return;
        }

        _zoom += _zoomByAddedPlatform;
    }

    public void RemoveZoomByPlatform() => _zoom -= _zoomByAddedPlatform;

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        var h = Input.GetAxis(HORIZONTAL_AXIS);
        var v = Input.GetAxis(VERTICAL_AXIS);
        var deflection = System.MathF.Sqrt((h * h) + (v * v));
        _currentAdditionalZoom += ((deflection * _additionalZoomOnMovement) - _currentAdditionalZoom) * Mathf.Clamp01(2f * dt);

        if (_currentTarget.IsPresent())
        {
            var goal = _currentTarget!.position + (_offset * (_zoom + _currentAdditionalZoom));
            var p = transform.position;
            transform.position = p + ((goal - p) * Mathf.Clamp01(_lerpSpeed * dt));
        }

        var goalRotation = VectorMath.Euler(_rotation);
        transform.rotation = Quaternion.Slerp(transform.rotation, goalRotation, Mathf.Clamp01(_lerpSpeed * dt));
    }

    private void OnPlayerPlatformCountChanged(bool status)
    {
        if (status)
        {
            AddZoomByPlatform();
        }
        else
        {
            RemoveZoomByPlatform();
        }
    }
}
