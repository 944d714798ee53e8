using System;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Movement;

/// <summary>
/// Marks the player's main platform: drives it from the joystick, turns its mass events into
/// camera zoom steps and switches on its confetti when the level is won.
/// </summary>
public sealed class PlayerPlatformsContainer : Behaviour
{
    [Authored]
    private GameObject[] _confetti = Array.Empty<GameObject>();

    [Authored]
    private float _movementSpeed = 50f;

    private CameraFollowMovement? _camera;
    private Rigidbody? _rb;
    private PlayerPlatformMovement? _playerPlatformMovement;
    private BasePlatform? _basePlatform;

    public PlayerPlatformMovement? Movement => _playerPlatformMovement;

    public void Init(CameraFollowMovement? camera, BasePlatform basePlatform)
    {
        _camera = camera;
        _rb = GetComponent<Rigidbody>();
        ReserveConfetti();
        _playerPlatformMovement = new PlayerPlatformMovement();
        _playerPlatformMovement.Init(_rb, _camera, _movementSpeed);

        // A platform set up twice must not zoom twice per capture.
        if (_basePlatform is not null)
        {
            _basePlatform.OnMassAdded -= ZoomOutCamera;
            _basePlatform.OnMassRemoved -= ZoomInCamera;
        }

        _basePlatform = basePlatform;
        basePlatform.OnMassAdded += ZoomOutCamera;
        basePlatform.OnMassRemoved += ZoomInCamera;
    }

    public void UpdateSpeed(float newValue, bool isAdd, bool isPlayer) => _playerPlatformMovement?.UpdateSpeed(newValue, isAdd, isPlayer);

    public void PlayConfetti()
    {
        for (var i = 0; i < _confetti.Length; i++)
        {
            _confetti[i]?.SetActive(true);
        }
    }

    protected override void FixedUpdate() => _playerPlatformMovement?.FixedTick();

    // The confetti is switched on when the battle is won; its particles are made with the level.
    private void ReserveConfetti()
    {
        for (var i = 0; i < _confetti.Length; i++)
        {
            if (_confetti[i] is not { } confetti)
            {
                continue;
            }

            foreach (var system in confetti.GetComponentsInChildren<ParticleSystem>(true))
            {
                system.ReserveParticles();
            }
        }
    }

    private void ZoomOutCamera() => _camera?.AddZoomByPlatform();

    private void ZoomInCamera() => _camera?.RemoveZoomByPlatform();
}
