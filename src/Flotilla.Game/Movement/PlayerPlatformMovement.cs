using Flotilla.Engine;

namespace Flotilla.Game.Movement;

/// <summary>Turns the joystick's two axes into the player's platform velocity on every physics step.</summary>
public sealed class PlayerPlatformMovement
{
    public const string HORIZONTAL_AXIS = "Horizontal";
    public const string VERTICAL_AXIS = "Vertical";

    private Rigidbody? _rb;
    private float _defaultMovementSpeed;
    private float _movementSpeedMultiplier;

    /// <summary>The speed factor applied every step; 0 until the first <see cref="UpdateSpeed"/>.</summary>
    public float SpeedFactor => _defaultMovementSpeed;

    public void Init(Rigidbody? rb, CameraFollowMovement? camera, float defaultMovementSpeed)
    {
        _movementSpeedMultiplier = defaultMovementSpeed;
        _rb = rb;
    }

    public void FixedTick()
    {
        if (_rb is null)
        {
            return;
        }

        var h = Input.GetAxis(HORIZONTAL_AXIS);
        var v = Input.GetAxis(VERTICAL_AXIS);

        // Speed goes with the cube of the deflection: full stick is the speed factor, half stick an eighth.
        var a = ((h * h) + (v * v)) * _defaultMovementSpeed;
        _rb.velocity = new System.Numerics.Vector3(h * a, 0f, v * a);
    }

    /// <summary>The player's own platform keeps its base speed and mass; any other carrier scales both.</summary>
    public void UpdateSpeed(float newValue, bool isAdd, bool isPlayer)
    {
        if (isPlayer)
        {
            _defaultMovementSpeed = _movementSpeedMultiplier;
            return;
        }

        if (_rb is not null)
        {
            _rb.mass = newValue;
        }

        _defaultMovementSpeed = _movementSpeedMultiplier * newValue;
    }
}
