using System;
using System.Collections;
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Levels;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>Turns a request to load a level into a loaded level behind the curtain.</summary>
public sealed class LoadLevelState : IPayloadState<LevelLoadType>
{
    private readonly LevelsLoadingService _levelsLoadingService;
    private readonly UIRoot _uiRoot;
    private readonly PersistentProgressService _persistentProgressService;
    private readonly SaveLoadService _saveLoadService;
    private readonly ICoroutineService _coroutineService;
    private readonly UpdateStateMachine _globalStateMachine;
    private readonly Curtain _curtain;
    private readonly AssetsContainer _assetsContainer;
    private readonly ProjectilesContainer _projectilesContainer;
    private readonly LevelsContainer _levelsContainer;
    private readonly VibrationService _vibrationService;

    // The level's units when a platform joins in play: one list, not one a spawn.
    private readonly List<DefaultUnit> _joinedUnits = new();

    public LoadLevelState(LevelsLoadingService levelsLoadingService, UpdateStateMachine globalStateMachine, ICoroutineService coroutineService, SaveLoadService saveLoadService, PersistentProgressService persistentProgressService, UIRoot uiRoot, Curtain curtain, ProjectilesContainer projectilesContainer, LevelsContainer levelsContainer, AssetsContainer assetsContainer, VibrationService vibrationService)
    {
        _levelsLoadingService = levelsLoadingService;
        _globalStateMachine = globalStateMachine;
        _coroutineService = coroutineService;
        _saveLoadService = saveLoadService;
        _persistentProgressService = persistentProgressService;
        _uiRoot = uiRoot;
        _curtain = curtain;
        _projectilesContainer = projectilesContainer;
        _levelsContainer = levelsContainer;
        _assetsContainer = assetsContainer;
        _vibrationService = vibrationService;
    }

    /// <summary>Physics steps after the level appears before its grid is baked: past the level's heavy first step.</summary>
    private const int NavigationBakeAfterSteps = 3;

    private CameraFollowMovement? cameraFollower;
    private ProjectilesFactory? projectilesFactory;
    private GlobalPlatformsContainer? globalPlatformsContainer;
    private EnemyArrowsPointersController? enemyArrowPointersController;
    private int _jointRoom;

    /// <summary>The level content created by the last set-up (diagnostics and tests).</summary>
    public GameObject? LevelContent { get; private set; }

    public void Enter(LevelLoadType loadLevelType)
    {
        LoadProgress();
        _curtain.StartCoroutine(_curtain.ActivateCurtain(() => LoadNextLevel(loadLevelType, InitLoadedLevel), false));
    }

    public void Exit()
    {
    }

    private void LoadProgress()
    {
        _persistentProgressService.PersistentProgress = _saveLoadService.LoadPersistentProgress();
        if (_persistentProgressService.PersistentProgress is null)
        {
            _persistentProgressService.PersistentProgress = new PersistentProgress { LastLevelID = 0, TotalLevelsPast = 0 };
        }

        var record = _persistentProgressService.PersistentProgress;
        record.Init(_persistentProgressService);

        if (PlayerPrefs.GetInt(PrefsContainer.IS_HARD_START_LEVEL, 0) == 1)
        {
            PlayerPrefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 0);
            record.LastLevelID = PlayerPrefs.GetInt(PrefsContainer.HARD_START_LEVEL_ID, 0);
            KeepInsideCatalogue(record, "start-level override");
            _saveLoadService.SavePersistentProgress();
        }
        else
        {
            KeepInsideCatalogue(record, "saved level");
        }
    }

    private void KeepInsideCatalogue(PersistentProgress record, string what)
    {
        if (_levelsContainer.Contains(record.LastLevelID))
        {
            return;
        }

        Debug.LogWarning($"The {what} {record.LastLevelID} is outside the catalogue of {_levelsContainer.LevelsAmount()} levels; playing level 0.");
        record.LastLevelID = 0;
    }

    private void LoadNextLevel(LevelLoadType loadType, Action callback)
    {
        switch (loadType)
        {
            case LevelLoadType.Restart:
                _levelsLoadingService.RestartLevel(callback);
                break;
            case LevelLoadType.First:
                _levelsLoadingService.LoadFirstLevel(callback);
                break;
            default:
                _levelsLoadingService.StartLoadNextLevel(callback);
                break;
        }
    }

    private void InitLoadedLevel()
    {
        var runtime = GameRuntime.RequireCurrent();
        var record = _persistentProgressService.PersistentProgress!;

        runtime.Signals.Clear();
        runtime.Signals.Get<NewPlatformSignal>().AddListener(InitNewSpawnedPlatform, 0);
        ServicesContainer.Instance.Get<AnalyticsService>().LevelStartEvent(record.TotalLevelsPast, LevelState.start);

        LevelContent = EngineObject.Instantiate(_levelsContainer.GetLevelTemplate(record.LastLevelID));
        if (_assetsContainer.Light is { } light)
        {
            EngineObject.Instantiate(light);
        }

        var playerPlatform = LevelRules.PlayerMainPlatform(record.LastLevelID, LevelContent.name);

        cameraFollower = EngineObject.Instantiate(_assetsContainer.CameraFollower!);
        cameraFollower.transform.position = playerPlatform.transform.position;
        cameraFollower.Init();
        cameraFollower.SetTarget(playerPlatform.transform);

        _projectilesContainer.Init();
        var arrowsContainer = _uiRoot.GetPanel<BattlePanel>().GetArrowPointersPanel();
        arrowsContainer.Init(playerPlatform, Camera.main);
        enemyArrowPointersController = new EnemyArrowsPointersController(arrowsContainer);
        projectilesFactory = new ProjectilesFactory(_projectilesContainer);
        globalPlatformsContainer = new GlobalPlatformsContainer(_globalStateMachine);
        ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer = globalPlatformsContainer;

        var platforms = EngineObject.FindObjectsOfType<BasePlatform>();
        globalPlatformsContainer.PlatformCount = platforms.Count;

        // A platform's destruction and its anchors' dip each run as a routine.
        runtime.Coroutines.Reserve(runtime.Coroutines.count + (2 * platforms.Count));
        foreach (var platform in platforms)
        {
            platform.Init(cameraFollower, projectilesFactory, _coroutineService, _levelsContainer, globalPlatformsContainer, enemyArrowPointersController, _vibrationService);
        }

        // Spawners start only now, so their first platform meets this level's collaborators.
        foreach (var spawner in EngineObject.FindObjectsOfType<PlatformSpawner>())
        {
            spawner.Begin(globalPlatformsContainer);
        }

        // Behind the curtain, so the battle takes its shots from full pools, the units still to come
        // included. A destruction removes the platform and, a few seconds later, each of its units and
        // their weapons.
        var units = EngineObject.FindObjectsOfType<DefaultUnit>();
        var toCome = ShootersToCome.Collect();
        projectilesFactory.Fill(units, toCome);

        // A join lists the level's units again: room for those to come, so the list does not grow then.
        _joinedUnits.Capacity = Math.Max(_joinedUnits.Capacity, units.Count + toCome.Count);
        runtime.ReserveRemovals(platforms.Count + (2 * units.Count));

        // Each platform holds one capture joint, linked when it is taken; those to come too.
        _jointRoom = platforms.Count;
        runtime.Physics.ReserveJoints(_jointRoom + ShootersToCome.Platforms());

        // The pools are full by now; what grows the runtime's registries in play is the spawners' platforms.
        runtime.ReserveCopies(ShootersToCome.SpawnSamples(), ShootersToCome.SpawnsAhead);

        _globalStateMachine.Enter<MainMenuState>();
        _curtain.StartCoroutine(_curtain.DeactivateCurtain(null, false));
        _curtain.StartCoroutine(PrepareBattleBehindCurtain(DistinctTeamMeshes(platforms)));
    }

    /// <summary>
    /// The battle's first path query would bake the level's water grid in a battle frame. Once the
    /// level's colliders have been through physics steps (the bake reads obstacles as of the last one),
    /// the same grid is baked here, while the curtain still covers the screen. The physics' query and
    /// trigger-pair buffers are sized then too, from the settled level, Jitter2's contact pool is filled,
    /// the scene's root list gets room for what the battle leaves at the root, and the sides' meshes get their
    /// far-away versions, for the platforms that change side in the battle.
    /// </summary>
    private static IEnumerator PrepareBattleBehindCurtain(List<TeamMeshesContainer> teamMeshes)
    {
        for (var i = 0; i < NavigationBakeAfterSteps; i++)
        {
            yield return WaitForFixedUpdate.Instance;
        }

        var runtime = GameRuntime.RequireCurrent();
        runtime.Navigation.BakeIfStale();
        runtime.Physics.PrepareQueries();
        runtime.Physics.PrepareTriggerPairs();
        runtime.Physics.PrepareContacts();

        // Over 600 s of every level, bot and idle, the level's roots grew by at most half (row 2 idle,
        // its spawner's platforms and their debris); twice leaves a margin.
        var scene = runtime.Scenes.GetActiveScene();
        scene.ReserveRoots(2 * scene.rootCount);

        for (var i = 0; i < teamMeshes.Count; i++)
        {
            teamMeshes[i].PrepareLowDetail();
        }
    }

    /// <summary>Every side-mesh container the level's platforms use, each once (a level may mix platforms of several).</summary>
    private static List<TeamMeshesContainer> DistinctTeamMeshes(List<BasePlatform> platforms)
    {
        var containers = new List<TeamMeshesContainer>();
        foreach (var platform in platforms)
        {
            if (platform.TeamMeshes is { } c && !ByReference.Contains(containers, c))
            {
                containers.Add(c);
            }
        }

        return containers;
    }

    /// <summary>Sets up a platform that entered the level during play, with the current level's collaborators.</summary>
    private void InitNewSpawnedPlatform(BasePlatform newPlatform, bool isNeutral)
    {
        newPlatform.Init(cameraFollower, projectilesFactory, _coroutineService, _levelsContainer, globalPlatformsContainer!, enemyArrowPointersController, _vibrationService);
        newPlatform.runtime.Physics.ReserveJoints(++_jointRoom);
        if (newPlatform.GetComponent<UnitsContainer>() is { Units.Length: > 0 })
        {
            EngineObject.FindObjectsOfType(false, _joinedUnits);
            projectilesFactory?.Fill(_joinedUnits);
            _joinedUnits.Clear();
        }
        if (isNeutral)
        {
            globalPlatformsContainer!.AddNeutralPlatform(newPlatform);
        }
    }
}
