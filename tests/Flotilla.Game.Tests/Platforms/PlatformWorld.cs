/*
 * Builds a small level in memory and lets tests step it frame by frame. The constructor starts a
 * test runtime, wires recording hosts and services into it and prepares the meshes, teams and
 * configs that the platforms share. Player, Enemy and Neutral go through Build to create platform
 * objects, and InitLevel then creates the registry and initialises the platforms it finds.
 * Platforms belong before InitLevel, because Init hands each one the Registry that InitLevel sets.
 * After that Frames, FramesUntil and AlignToFifthFrame move time forward, and Dispose ends the
 * runtime.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;
using Flotilla.Game.UI;
using Flotilla.Testing;

namespace Flotilla.Game.Tests.Platforms;

/// <summary>
/// A headless level built in code: platforms with bodies, markers, range volumes, four anchors and a
/// connector, a camera rig, the registry and a state machine with real win and fail states.
/// </summary>
public sealed class PlatformWorld : IDisposable
{
    /// <summary>
    /// Size is the side of a platform's box in x and z, and Spacing is the centre distance at which
    /// two platforms' facing anchors meet. With platforms at x 0 and 2.2, both anchors lie at x
    /// 1.1, and the bodies stand 0.2 apart.
    /// </summary>
    public const float Size = 2f;
    public const float Spacing = 2.2f;

    /// <summary>
    /// Loaded when the first world asks for it and then shared by later worlds in the process. Lazy
    /// also keeps a failed load, so the same exception would come back for every later world.
    /// </summary>
    private static readonly Lazy<Template<EnemyArrowPointer>> ArrowTemplate =
        new(() => GameContent.Open().LoadTemplate<EnemyArrowPointer>("templates/ui/enemy-arrow"));

    private readonly TestRuntime _t;
    /// <summary>
    /// One instance for the life of the world; InitLevel swaps the registry inside it rather than
    /// publishing a new object.
    /// </summary>
    private readonly BetweenStatesDataService _data = new();
    private bool _dataPublished;

    public PlatformWorld(int seed = 1, int levelRow = 0)
    {
        // This has to come first, because Runtime reads through _t and the lines below use it.
        _t = new TestRuntime(seed: seed);
        Input = new ScriptedInputSource();
        Runtime.Input.source = Input;

        Haptics = new RecordingHaptics();
        Sink = new JsonLinesAnalytics(null);
        // The same sink goes in twice, so different kinds of events land in one list of lines.
        // CountLines has to tell them apart by their text.
        HostWiring.Install(Runtime, Haptics, Sink, Sink);
        Vibration = new VibrationService();
        Progress = new PersistentProgressService { PersistentProgress = new PersistentProgress { LastLevelID = levelRow } };
        ServicesContainer.Instance.Set(Progress);
        ServicesContainer.Instance.Set(new AnalyticsService());

        // Player and enemy health differ from row to row, so a platform's health shows which row
        // it was given.
        Levels = LevelsContainer.Create(
            new LevelsContainer.LevelData { PlayerHP = 100, EnemyHP = 60 },
            new LevelsContainer.LevelData { PlayerHP = 120, EnemyHP = 80 },
            new LevelsContainer.LevelData { PlayerHP = 140, EnemyHP = 100 });

        // Six separate mesh objects, one for each side and role, let a test tell by reference
        // which one a platform took.
        NeutralMesh = new Mesh("neutral");
        PlayerMesh = new Mesh("player");
        EnemyMesh = new Mesh("enemy");
        NeutralMainMesh = new Mesh("neutral-main");
        PlayerMainMesh = new Mesh("player-main");
        EnemyMainMesh = new Mesh("enemy-main");
        // The IDs 0, 1 and 2 stand for neutral, player and enemy, here and in the colours.
        Teams = TeamMeshesContainer.Create(
            new TeamMeshesContainer.TeamMeshPair { TeamID = 0, Mesh = NeutralMesh, MainPlatformMesh = NeutralMainMesh, TeamColor = new Color(0.6f, 0.6f, 0.6f) },
            new TeamMeshesContainer.TeamMeshPair { TeamID = 1, Mesh = PlayerMesh, MainPlatformMesh = PlayerMainMesh, TeamColor = new Color(0.1f, 0.4f, 1f) },
            new TeamMeshesContainer.TeamMeshPair { TeamID = 2, Mesh = EnemyMesh, MainPlatformMesh = EnemyMainMesh, TeamColor = new Color(1f, 0.2f, 0.1f) });
        UnitConfig = new OnPlatformUnitConfig { HP = 25 };

        var host = new GameObject("CoroutineHost");
        EngineObject.DontDestroyOnLoad(host);
        Host = host.AddComponent<CoroutineHost>();
        UiRoot = new GameObject("UIRoot").AddComponent<UIRoot>();
        Machine = new TestStateMachine(UiRoot);
        // The arrows live on a screen overlay, as on the battle panel.
        var arrowsObject = new GameObject("Arrows");
        arrowsObject.AddComponent<RectTransform>();
        arrowsObject.AddComponent<Canvas>();
        var arrows = arrowsObject.AddComponent<EnemyArrowPointersUIContainer>();
        // AuthoredFields takes the field's name as text, so renaming the field in the component
        // also means changing it here; the compiler won't point to it.
        AuthoredFields.Write(arrows, "_arrowPointerTemplate", ArrowTemplate.Value);
        Arrows = new EnemyArrowsPointersController(arrows);
        Factory = new ProjectilesFactory(null);

        var rig = new GameObject("CameraRig");
        Camera = rig.AddComponent<CameraFollowMovement>();
        // Both values are in place before InitLevel calls Camera.Init.
        AuthoredFields.Write(Camera, "_offset", new Vector3(0f, 20f, -12f));
        AuthoredFields.Write(Camera, "_rotation", new Vector3(60f, 0f, 0f));
        Announced = new List<(BasePlatform, bool)>();
    }

    public GameRuntime Runtime => _t.Runtime;

    public ScriptedInputSource Input { get; }

    public RecordingHaptics Haptics { get; }

    public VibrationService Vibration { get; }

    public PersistentProgressService Progress { get; }

    public JsonLinesAnalytics Sink { get; }

    public LevelsContainer Levels { get; }

    public TeamMeshesContainer Teams { get; }

    public Mesh NeutralMesh { get; }

    public Mesh PlayerMesh { get; }

    public Mesh EnemyMesh { get; }

    public Mesh NeutralMainMesh { get; }

    public Mesh PlayerMainMesh { get; }

    public Mesh EnemyMainMesh { get; }

    public OnPlatformUnitConfig UnitConfig { get; }

    public CoroutineHost Host { get; }

    public UIRoot UiRoot { get; }

    public TestStateMachine Machine { get; }

    public EnemyArrowsPointersController Arrows { get; }

    /// <summary>The platforms that have an arrow now, in creation order.</summary>
    public List<BasePlatform> ArrowTargets
    {
        get
        {
            // Each read builds a new list, so a result kept by a test is a snapshot and does not
            // follow arrows made or removed later.
            var list = new List<BasePlatform>();
            var created = Arrows.Container.CreatedArrows;
            for (var i = 0; i < created.Count; i++)
            {
                list.Add(created[i].Target);
            }

            return list;
        }
    }

    public ProjectilesFactory Factory { get; }

    /// <summary>
    /// Init passes whatever is set here, so a replacement has to be assigned before the platforms
    /// are initialised.
    /// </summary>
    public CameraFollowMovement Camera { get; set; }

    /// <summary>
    /// Null until InitLevel runs. Init and OnNewPlatform rely on it being set.
    /// </summary>
    public GlobalPlatformsContainer? Registry { get; private set; }

    /// <summary>Platforms announced through the new-platform signal, in order.</summary>
    public List<(BasePlatform Platform, bool IsNeutral)> Announced { get; }

    /// <summary>
    /// The range is the radius of the trigger sphere around the platform's centre, not a distance
    /// from its edge.
    /// </summary>
    public BasePlatform Player(Vector3 position, float range = 3f) =>
        Build("Player", position, PlatformBelongingType.Player, true, range, p => p.gameObject.AddComponent<PlayerPlatformsContainer>());

    /// <summary>
    /// With active false the platform is built in full and then switched off, which is how tests
    /// get a hidden enemy.
    /// </summary>
    public BasePlatform Enemy(Vector3 position, float range = 3f, bool active = true) =>
        Build("Enemy", position, PlatformBelongingType.Enemy, true, range, p => p.gameObject.AddComponent<EnemyAIMovement>(), active);

    /// <summary>
    /// Unlike the other two sides, a neutral is not a main platform. Passing withUnits false leaves
    /// out its UnitsContainer.
    /// </summary>
    public BasePlatform Neutral(Vector3 position, float range = 3f, bool active = true, bool withUnits = true) =>
        Build("Neutral", position, PlatformBelongingType.Neutral, false, range, withUnits ? p => p.gameObject.AddComponent<UnitsContainer>() : null, active);

    /// <summary>Creates the registry from the platforms present and sets up every active one, as the level set-up does.</summary>
    public GlobalPlatformsContainer InitLevel(bool withCamera = true)
    {
        // Listening starts before any platform is initialised, so an announcement made during
        // set-up is recorded too.
        Runtime.Signals.Get<NewPlatformSignal>().AddListener(OnNewPlatform);
        var registry = new GlobalPlatformsContainer(Machine);
        Registry = registry;
        // The data service is published on the first call; later calls on the same world just
        // replace the registry it holds.
        if (!_dataPublished)
        {
            _dataPublished = true;
            ServicesContainer.Instance.Set(_data);
        }

        _data.PlatformsContainer = registry;
        // Without the camera, Camera is neither initialised nor given a target, but it is still
        // passed to every platform.
        if (withCamera)
        {
            Camera.Init();
        }

        // Switched-off platforms are not found here. One that is announced later gets its Init
        // through OnNewPlatform.
        var all = EngineObject.FindObjectsOfType<BasePlatform>();
        foreach (var p in all)
        {
            Init(p);
            // If there are several player platforms, the camera ends up on the last one in the
            // loop.
            if (withCamera && p.IsPlayerPlatform())
            {
                Camera.SetTarget(p.transform);
            }
        }

        return registry;
    }

    public void Init(BasePlatform p) => p.Init(Camera, Factory, Host, Levels, Registry!, Arrows, Vibration);

    public void Frames(int count) => _t.Frames(count);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="max"/> frames.</summary>
    public int FramesUntil(Func<bool> done, int max = 600)
    {
        // The condition is tested before each step, so the result is the number of frames stepped,
        // and 0 means it held already. With a max of 120 it is tested after 0 to 119 steps.
        for (var i = 0; i < max; i++)
        {
            if (done())
            {
                return i;
            }

            _t.Frames(1);
        }

        throw new TimeoutException($"Condition not reached within {max} frames.");
    }

    /// <summary>Steps until the next frame's number is a multiple of five (so the next Step is an evaluation frame).</summary>
    public void AlignToFifthFrame()
    {
        // From frame 12 this steps twice and stops at 14, since the next frame is 15. If the count
        // is already 14 it does not step.
        while ((Time.frameCount + 1) % 5 != 0)
        {
            _t.Frames(1);
        }
    }

    /// <summary>Level-end events reported so far with <paramref name="state"/> ("complete" or "fail").</summary>
    public int FinishEvents(string state) => CountLines($":{state}\"", "\"design\"");

    /// <summary>
    /// Finds the child by the name Build gives it, "Anchor" followed by the side, so the two must
    /// change together.
    /// </summary>
    public static Anchor AnchorOf(BasePlatform p, AnchorType side) => p.transform.Find("Anchor" + side)!.gameObject.GetComponent<Anchor>()!;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Both texts must occur in the same line. For the state "fail", the needle matches the end of
    /// a design id such as level:8:fail.
    /// </summary>
    private int CountLines(string needle, string name)
    {
        var n = 0;
        foreach (var line in Sink.Lines)
        {
            if (line.Contains(needle, StringComparison.Ordinal) && line.Contains(name, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    private void OnNewPlatform(BasePlatform platform, bool isNeutral)
    {
        // The platform is recorded and initialised before it joins the registry. Adding a neutral
        // that is already listed leaves the list as it was, so a repeated announcement does no
        // harm there.
        Announced.Add((platform, isNeutral));
        Init(platform);
        if (isNeutral)
        {
            Registry!.AddNeutralPlatform(platform);
        }
    }

    private BasePlatform Build(string name, Vector3 position, PlatformBelongingType side, bool main, float range, Action<BasePlatform>? extra, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.drag = 2f;
        // The body can slide in x and z and turn about the vertical axis, but it cannot rise, sink
        // or tip over.
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(Size, 1f, Size);
        go.AddComponent<PlatformTriggerEntity>();
        go.AddComponent<PlatformShooter>();
        var connector = go.AddComponent<PlatformConnector>();
        var platform = go.AddComponent<BasePlatform>();
        platform.BelongingType = side;
        platform.IsMainPlatform = main;
        // Runs after the side and main flag are set but before the body and authored fields exist,
        // so the added component must not need those yet.
        extra?.Invoke(platform);

        var body = new GameObject("Body");
        // Keeping the local transform puts the body at the platform's centre, which also makes
        // that centre the shoot point.
        body.transform.SetParent(go.transform, false);
        var filter = body.AddComponent<MeshFilter>();
        var renderer = body.AddComponent<MeshRenderer>();
        platform.Platform = renderer;
        // Every platform gets materials of its own, so recolouring one leaves the others alone.
        platform.TeamMaterial = new Material { name = name + "-team" };
        platform.FlagMaterial = new Material { name = name + "-flag" };
        AuthoredFields.Write(platform, "_mainPlatformMeshHolder", filter);
        AuthoredFields.Write(platform, "_teamMeshContainer", Teams);
        AuthoredFields.Write(platform, "_unitConfig", UnitConfig);
        AuthoredFields.Write(platform, "_shootPoint", body.transform);

        var rangeObject = new GameObject("Range");
        rangeObject.transform.SetParent(go.transform, false);
        var sphere = rangeObject.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = range;
        rangeObject.AddComponent<PlatformCatcherTrigger>();

        var anchors = new Anchor[4];
        // The order is minus x, plus x, plus z, minus z and must match the AnchorType values 0 to
        // 3, because the loop uses one index for both.
        var offsets = new[] { new Vector3(-Spacing / 2f, 0f, 0f), new Vector3(Spacing / 2f, 0f, 0f), new Vector3(0f, 0f, Spacing / 2f), new Vector3(0f, 0f, -Spacing / 2f) };
        for (var i = 0; i < 4; i++)
        {
            var type = (AnchorType)i;
            var a = new GameObject("Anchor" + type);
            a.transform.SetParent(go.transform, false);
            a.transform.localPosition = offsets[i];
            // The trigger is 0.4 thick around 1.1, so it covers 0.9 to 1.3 and reaches 0.3 past
            // the body's edge at 1.0. The first two anchors sit on the x sides, so their long axis
            // is z.
            var trigger = a.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            // Anchors span most of their side, so a contact off the side's middle still joins.
            trigger.size = i < 2 ? new Vector3(0.4f, 0.4f, 1.6f) : new Vector3(1.6f, 0.4f, 0.4f);
            anchors[i] = a.AddComponent<Anchor>();
            AuthoredFields.Write(anchors[i], "_anchorType", type);
        }

        AuthoredFields.Write(connector, "_anchors", anchors);
        // Switched off last, so a hidden platform has the same parts and fields as an active one.
        if (!active)
        {
            go.SetActive(false);
        }

        return platform;
    }

    /// <summary>Runs routines on a long-lived object, as the entry object does.</summary>
    public sealed class CoroutineHost : Behaviour, ICoroutineService
    {
        /// <summary>
        /// The inner call binds to the method inherited from Behaviour, since an explicit interface
        /// member can't be reached by its plain name; it does not call itself.
        /// </summary>
        Coroutine ICoroutineService.StartCoroutine(IEnumerator routine) => StartCoroutine(routine);

        void ICoroutineService.StopCoroutine(Coroutine routine) => StopCoroutine(routine);
    }

    /// <summary>A state machine with the game's real win and fail states.</summary>
    public sealed class TestStateMachine : UpdateStateMachine
    {
        public TestStateMachine(UIRoot uiRoot)
        {
            // Replaces the inherited state table with the two end states, keyed by their concrete
            // types.
            _states = new Dictionary<Type, IExitableState>
            {
                [typeof(WinState)] = new WinState(uiRoot),
                [typeof(FailState)] = new FailState(uiRoot),
            };
        }
    }
}
