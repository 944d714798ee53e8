using System.Collections;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>
/// The entry object of the entry scene. On creation it starts the whole game: frame rate, curtain,
/// UI root, persistence across loads, then <see cref="GameService"/>. Afterwards it forwards the
/// engine's ticks to the game and hosts the game's timed routines.
/// </summary>
public sealed class GamePreloader : Behaviour, ICoroutineService
{
    [Authored]
    private ProjectilesContainer? _projectilesContainer;

    [Authored]
    private LevelsContainer? _levelsContainer;

    [Authored]
    private AssetsContainer? _assetsContainer;

    /// <summary>The curtain template; the instance made from it is kept in <see cref="_curtain"/>.</summary>
    [Authored]
    private Template<Curtain>? _curtainTemplate;

    [Authored]
    private GameConfigs? _gameConfigs;

    /// <summary>The UI root template; the instance made from it is kept in <see cref="_uiRootInstance"/>.</summary>
    [Authored]
    private Template<UIRoot>? _uiRoot;

    [Authored]
    private GameObject? _eventSystem;

    [Authored]
    private AttributionService? _af;

    private Curtain? _curtain;
    private UIRoot? _uiRootInstance;
    private GameService? _gameService;
    private VibrationService? _vibrationService;

    public GameService? Service => _gameService;

    public Curtain? CurtainInstance => _curtain;

    public UIRoot? UIRootInstance => _uiRootInstance;

    public LevelsContainer? LevelsContainer => _levelsContainer;

    Coroutine ICoroutineService.StartCoroutine(IEnumerator routine) => StartCoroutine(routine);

    void ICoroutineService.StopCoroutine(Coroutine routine) => StopCoroutine(routine);

    /// <summary>Everything Awake hands to the game must be authored.</summary>
    protected override void Validate(ContentProblems problems)
    {
        problems.NotNull(nameof(_projectilesContainer), _projectilesContainer);
        problems.NotNull(nameof(_levelsContainer), _levelsContainer);
        problems.NotNull(nameof(_assetsContainer), _assetsContainer);
        problems.NotNull(nameof(_curtainTemplate), _curtainTemplate);
        problems.NotNull(nameof(_gameConfigs), _gameConfigs);
        problems.NotNull(nameof(_uiRoot), _uiRoot);
    }

    protected override void Awake()
    {
        Time.targetFrameRate = 60;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        _af?.Init();
        _curtain = EngineObject.Instantiate(_curtainTemplate!);
        _uiRootInstance = EngineObject.Instantiate(_uiRoot!);
        EngineObject.DontDestroyOnLoad(gameObject);
        if (_eventSystem is not null)
        {
            EngineObject.DontDestroyOnLoad(_eventSystem);
        }

        EngineObject.DontDestroyOnLoad(_uiRootInstance.gameObject);
        EngineObject.DontDestroyOnLoad(_curtain.gameObject);
        _gameService = new GameService(this, _curtain, _uiRootInstance, _projectilesContainer!, _levelsContainer!, _assetsContainer!, _gameConfigs!);
        _vibrationService = ServicesContainer.Instance.Get<VibrationService>();
    }

    protected override void Update()
    {
        _gameService?.GameUpdate();
        _vibrationService?.Tick();
    }

    protected override void FixedUpdate() => _gameService?.GameFixedUpdate();

    protected override void LateUpdate() => _gameService?.GameLateUpdate();
}
