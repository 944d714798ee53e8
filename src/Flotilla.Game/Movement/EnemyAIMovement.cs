using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Common;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Movement;

/// <summary>
/// Drives an enemy main platform: again and again it either heads for a random neutral platform
/// to capture it or, with a chain of two or more, chases the player's main platform for a few
/// seconds, steering along navigation paths and pushing with a force that grows with its mass.
/// </summary>
public sealed partial class EnemyAIMovement : Behaviour
{
    private const float ZeroDirectionSqr = 9.9999994e-11f;

    [Authored]
    private float _movementSpeed = 50f;

    private BasePlatform? _parentBasePlatform;
    private GlobalPlatformsContainer? _globalPlatformsContainer;
    private Rigidbody? _rb;
    private Coroutine? _movementRoutine;
    private Vector3 _movementDirection;
    private NavMeshAgent? _agent;
    private NavMeshPath? _path;
    private float _currentMovementSpeed;
    private bool _isActiveAI = true;
    private int _connectedPlatforms;

    private WaitWhile? _waitWhileInactive;
    private readonly WaitForSeconds _waitOneSecond = new(1f);

    public bool IsActiveAI => _isActiveAI;

    /// <summary>The AI's own count of its chain: one below the joined platforms right after set-up.</summary>
    public int ConnectedPlatformsCount => _connectedPlatforms;

    public float CurrentMovementSpeed => _currentMovementSpeed;

    public Vector3 MovementDirection => _movementDirection;

    /// <summary>The platform of the errand under way, or null.</summary>
    public BasePlatform? CurrentTarget { get; private set; }

    /// <summary>True while the errand under way is an attack on the player.</summary>
    public bool IsAttacking { get; private set; }

    public void Init(GlobalPlatformsContainer globalPlatformsContainer, ICoroutineService coroutineService, BasePlatform parentBasePlatform)
    {
        _parentBasePlatform = parentBasePlatform;
        _globalPlatformsContainer = globalPlatformsContainer;
        _rb = GetComponent<Rigidbody>();
        _currentMovementSpeed = _movementSpeed;
        // Open water: a way turns a handful of times at most.
        _path = new NavMeshPath(16);
        _agent = GetComponent<NavMeshAgent>() ?? gameObject.AddComponent<NavMeshAgent>();
        _agent.enabled = false;
        _waitWhileInactive ??= new WaitWhile(IsInactive);
        if (_movementRoutine is not null)
        {
            StopCoroutine(_movementRoutine);
        }

        _movementRoutine = StartCoroutine(MovementRoutine());
    }

    /// <summary>Mass follows the chain; so does the force, so the main body's own acceleration stays the same.</summary>
    public void UpdateSpeed(float newValue, bool isAdd)
    {
        _connectedPlatforms += isAdd ? 1 : -1;
        if (_rb is not null)
        {
            _rb.mass = newValue;
        }

        _currentMovementSpeed = _movementSpeed * newValue;
    }

    public void SetActivation(bool value) => _isActiveAI = value;

    public void PlatformKilled()
    {
        if (_movementRoutine is not null)
        {
            StopCoroutine(_movementRoutine);
            _movementRoutine = null;
        }
    }

    /// <summary>A diagnostic hook without effect.</summary>
    public void DebugThis(string text)
    {
    }

    protected override void FixedUpdate()
    {
        if (_movementDirection.LengthSquared() < ZeroDirectionSqr || !_isActiveAI || _rb is null)
        {
            return;
        }

        _rb.AddForce(_movementDirection * _currentMovementSpeed, ForceMode.Force);
    }

    private bool IsInactive() => !_isActiveAI;

    private void ComputePath(BasePlatform target)
    {
        _agent!.enabled = true;
        var p = target.transform.position;
        _agent.CalculatePath(p.RemoveY(), _path!);
        _agent.enabled = false;
    }
}
