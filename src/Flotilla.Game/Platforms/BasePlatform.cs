using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;
using Flotilla.Game.Movement;
using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Platforms;

/// <summary>
/// One floating platform: the player's, an enemy's or a neutral one waiting to be captured. Its side,
/// main flag and optional components come from its template; <see cref="Init"/> wires it to the level.
/// </summary>
public sealed partial class BasePlatform : Behaviour
{
    /// <summary>Platforms initialised in this process so far; never reset, so numbers go on across levels.</summary>
    public static int PlatformStaticID;

    public PlatformBelongingType BelongingType;
    public PlatformBelongingType preDeathType;
    public bool IsMainPlatform;
    public float SpeedByOnePart = 1f;
    public int ConnectedParts = 1;
    public bool IsDestroyed;

    public Material? TeamMaterial;
    public Material? FlagMaterial;
    public MeshRenderer? Platform;
    public MeshRenderer? Auto;
    public MeshRenderer? Flag;
    public MeshRenderer? Character;

    [Authored]
    private Transform[] _partsToRotateAlignMovementDirection = Array.Empty<Transform>();

    [Authored]
    private ParticleSystem[] _destructionParticles = Array.Empty<ParticleSystem>();

    [Authored]
    private bool _isShowTutorial;
    private bool _isInitialised;

    [Authored]
    private OnPlatformUnitConfig? _unitConfig;

    [Authored]
    private MeshFilter? _mainPlatformMeshHolder;

    [Authored]
    private Transform? _fakeShadowTransform;

    [Authored]
    private Transform? _mainCharacterTransform;

    [Authored]
    private GameObject? _tutorialArrow;

    [Authored]
    private TeamMeshesContainer? _teamMeshContainer;

    [Authored]
    private Transform? _shootPoint;

    [Authored]
    private bool _isRotateMainCharacter;

    private BasePlatform? _parentConnectedPlatform;
    private List<BasePlatform> _childConnectedPlatforms = new();
    private Collider[] _childColliders = Array.Empty<Collider>();
    private float[] _childCollidersDynamicFrictionDefaultValues = Array.Empty<float>();
    private PlatformShooter? _platformShooter;
    private Rigidbody? _rb;
    private PlatformConnector? _platformConnector;
    private PlayerPlatformsContainer? _playerPlatformContainer;
    private EnemyAIMovement? _enemyAIMovement;
    private UnitsContainer? _unitsContainer;
    private PlatformTriggerEntity? _platformTriggerEntity;
    private PlatformCatcherTrigger? _platformCatcherTrigger;
    private Vector3 _platfromCatcherTriggerPosition;
    private PlatformHealthContainer? _healthContainer;
    private ICoroutineService? _coroutineService;
    private GlobalPlatformsContainer? _globalPlatformsContainer;
    private VibrationService? _vibrationService;
    private EnemyArrowsPointersController? _enemyArrowPointersController;
    private int _currentPlatformID;
    private OnPlayerPlatformCountChanged? _signal;
    private FXRing? _fxRing;

    /// <summary>Raised on a capture with the capturing side's team index (Player 0, Enemy 1).</summary>
    public event Action<int>? OnConnected;

    public event Action? OnMassAdded;

    public event Action? OnMassRemoved;

    /// <summary>The platform belongs to a side.</summary>
    public bool HasConnection => BelongingType != PlatformBelongingType.Neutral;

    /// <summary>This platform's number, 1 or more once initialised.</summary>
    public int CurrentPlatformID => _currentPlatformID;

    /// <summary>Current hit points (for the battle screen, diagnostics and tests).</summary>
    public float CurrentHP => _healthContainer?.CurrentHP ?? 0f;

    /// <summary>The share of its starting hit points the platform has left, 0..1 (what its bar shows).</summary>
    public float HitPointsShare => _healthContainer is { StartingHP: > 0f } h ? Math.Clamp(h.CurrentHP / h.StartingHP, 0f, 1f) : 0f;

    /// <summary>What its units carry (shown by their models), or null for a platform without units.</summary>
    public Combat.OnPlatformUnitConfig? UnitConfig => _unitConfig;

    internal PlatformShooter? Shooter => _platformShooter;

    internal PlatformConnector? Connector => _platformConnector;

    internal PlatformCatcherTrigger? CatcherTrigger => _platformCatcherTrigger;

    internal Vector3 CatcherRestPosition => _platfromCatcherTriggerPosition;

    internal bool HasCountSignal => _signal is not null;

    public void Init(CameraFollowMovement? camera, ProjectilesFactory? projectilesFactory, ICoroutineService coroutineService, LevelsContainer levelsContainer, GlobalPlatformsContainer globalPlatformsContainer, EnemyArrowsPointersController? enemyArrowPointersController, VibrationService? vibrationService)
    {
        _vibrationService = vibrationService;
        _enemyArrowPointersController = enemyArrowPointersController;
        _globalPlatformsContainer = globalPlatformsContainer;
        _coroutineService = coroutineService;

        PlatformStaticID += 1;
        _currentPlatformID = PlatformStaticID;

        _childColliders = GetComponentsInChildren<Collider>(true);
        _childCollidersDynamicFrictionDefaultValues = new float[_childColliders.Length];
        for (var i = 0; i < _childColliders.Length; i++)
        {
            // Each collider owns its material, so jittering one never touches another object.
            _childCollidersDynamicFrictionDefaultValues[i] = _childColliders[i].material.dynamicFriction;
        }

        _rb = Require(GetComponent<Rigidbody>(), "Rigidbody");
        _platformShooter = Require(GetComponent<PlatformShooter>(), nameof(PlatformShooter));
        _platformConnector = Require(GetComponent<PlatformConnector>(), nameof(PlatformConnector));
        _platformConnector.Init(_teamMeshContainer);

        // Room for a platform on every anchor, so a capture mid-battle finds the list big enough.
        _childConnectedPlatforms = new List<BasePlatform>(_platformConnector.AnchorCount);
        PrepareDemolition(globalPlatformsContainer.PlatformCount);

        _healthContainer = new PlatformHealthContainer(StartingHitPoints(levelsContainer), this, vibrationService);

        _unitsContainer = null;
        if (!IsMainPlatform)
        {
            _unitsContainer = GetComponent<UnitsContainer>();
            _unitsContainer?.Init(this, projectilesFactory, _unitConfig);
        }

        _platformShooter.Init(this, _unitsContainer, globalPlatformsContainer.PlatformCount);

        if (GetComponent<PlayerPlatformsContainer>() is { } player)
        {
            _playerPlatformContainer = player;
            player.Init(camera, this);
            player.UpdateSpeed(SpeedByOnePart * ConnectedParts, true, BelongingType == PlatformBelongingType.Player);
        }

        if (GetComponent<EnemyAIMovement>() is { } enemy)
        {
            _enemyAIMovement = enemy;
            enemy.Init(_globalPlatformsContainer, coroutineService, this);

            // The AI's part counter starts one below the chain on purpose: isAdd is false here.
            enemy.UpdateSpeed(SpeedByOnePart * ConnectedParts, false);
        }

        _platformTriggerEntity = Require(GetComponentInChildren<PlatformTriggerEntity>(), nameof(PlatformTriggerEntity));
        _platformTriggerEntity.Init(this);
        _platformCatcherTrigger = Require(GetComponentInChildren<PlatformCatcherTrigger>(), nameof(PlatformCatcherTrigger));
        _platformCatcherTrigger.Init(this);
        _platfromCatcherTriggerPosition = _platformCatcherTrigger.transform.localPosition;

        if (_enemyAIMovement is not null)
        {
            enemyArrowPointersController?.CreateArrowPointer(this);
        }

        if (_isShowTutorial && _tutorialArrow is not null)
        {
            _tutorialArrow.SetActive(true);
        }

        if (IsMainPlatform)
        {
            _platformConnector.ActivateAnchors();
        }

        SetPlatformColorToCurrentTeam();

        _signal = BelongingType != PlatformBelongingType.Enemy ? runtime.Signals.Get<OnPlayerPlatformCountChanged>() : null;
        _fxRing = GetComponentInChildren<FXRing>();
        _isInitialised = true;
    }

    /// <summary>Switches the enemy AI of this platform on or off; nothing for other platforms.</summary>
    public void SetActivation(bool value) => _enemyAIMovement?.SetActivation(value);

    /// <summary>True only for the player's main platform, not for platforms the player captured.</summary>
    public bool IsPlayerPlatform() => _playerPlatformContainer.IsPresent();

    public BasePlatform? GetParentPlatform() => _parentConnectedPlatform;

    public Transform? GetShootPoint() => _shootPoint;

    /// <summary>Main platforms take the hit points of the level being played, the others their unit config's.</summary>
    private float StartingHitPoints(LevelsContainer levelsContainer)
    {
        var hp = _unitConfig?.HP ?? 0f;
        if (GetComponent<PlayerPlatformsContainer>() is not null)
        {
            hp = levelsContainer.GetHPForPlayer(CurrentLevelRow(levelsContainer));
        }
        else if (GetComponent<EnemyAIMovement>() is not null)
        {
            hp = levelsContainer.GetHPForEnemy(CurrentLevelRow(levelsContainer));
        }

        return hp;
    }

    private static int CurrentLevelRow(LevelsContainer levelsContainer)
    {
        var row = ServicesContainer.Instance.Get<PersistentProgressService>().PersistentProgress?.LastLevelID ?? 0;
        return levelsContainer.Contains(row) ? row : 0;
    }

    private T Require<T>(T? component, string what)
        where T : class =>
        component ?? throw new InvalidOperationException($"Platform '{name}' has no {what}; its template must provide one.");
}
