using System.Globalization;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Services;

namespace Flotilla.Game.UI;

/// <summary>
/// The battle HUD: level number, pause button, the tutorial finger until the player first steers,
/// the enemy arrows; it times the battle into "Level_Time" and sends the periodic analytics event.
/// </summary>
public sealed class BattlePanel : UIPanel
{
    private const string LevelTimeKey = "Level_Time";

    public Button? pause;
    public Sprite? PauseIcon;
    public Sprite? PlayIcon;
    public Image? PauseButton;
    public GameObject? PausePanel;

    [Authored]
    private EnemyArrowPointersUIContainer? _arrowPointersPanel;

    [Authored]
    private GameObject? _tutorialPanel;

    [Authored]
    private Transform? _tutorialFingerPoints;

    [Authored]
    private Transform? _finger;

    [Authored]
    private float _fingerMovementSpeed = 4f;

    [Authored]
    private TutorialArrowPointer? _tutorialArrowPointer;

    [Authored]
    private Text? _levelText;

    private int _currentFingerPointID;
    private bool _isTutorialActive;
    private float timer = 60f;
    private float counter;
    private float levelTimer;

    public bool IsTutorialActive => _isTutorialActive;

    public float LevelTimer => levelTimer;

    public Text? LevelText => _levelText;

    public TutorialArrowPointer? TutorialArrow => _tutorialArrowPointer;

    public EnemyArrowPointersUIContainer GetArrowPointersPanel() => _arrowPointersPanel!;

    public override void Enable()
    {
        base.Enable();
        var level = _persistentProgressService!.PersistentProgress!.LastLevelID;
        _isTutorialActive = _levelsContainer!.GetLevelTutorialActivation(level);
        _tutorialPanel?.SetActive(_isTutorialActive);
        _tutorialArrowPointer?.Init(level);
        _currentFingerPointID = 0;
        if (_finger is not null && _tutorialFingerPoints is { childCount: > 0 })
        {
            _finger.position = _tutorialFingerPoints.GetChild(0).position;
        }

        if (_levelText is not null)
        {
            _levelText.text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        levelTimer = 0f;
        PlayerPrefs.DeleteKey(LevelTimeKey);
    }

    protected override void LocalInit()
    {
        pause?.onClick.AddListener(Pause);
        counter = timer;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_isTutorialActive)
        {
            if (Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f)
            {
                _isTutorialActive = false;
                _tutorialPanel?.SetActive(false);
            }

            MoveFinger(dt);
        }

        counter -= dt;
        levelTimer += dt;
        PlayerPrefs.SetFloat(LevelTimeKey, levelTimer);
        if (counter <= 0f)
        {
            ServicesContainer.Instance.Get<AnalyticsService>().SessionEvent();
            counter = timer;
        }
    }

    private void MoveFinger(float dt)
    {
        if (_finger is null || _tutorialFingerPoints is null || _tutorialFingerPoints.childCount == 0)
        {
            return;
        }

        var target = _tutorialFingerPoints.GetChild(_currentFingerPointID).position;
        _finger.position = VectorMath.MoveTowards(_finger.position, target, dt * _fingerMovementSpeed);
        if (System.Numerics.Vector3.Distance(_finger.position, target) < 2f)
        {
            _currentFingerPointID++;
            if (_currentFingerPointID == _tutorialFingerPoints.childCount)
            {
                _currentFingerPointID = 0;
            }
        }
    }

    private void Pause()
    {
        var time = runtime.Time;
        if (time.timeScale == 1f)
        {
            time.timeScale = 0f;
            SetPauseLook(PlayIcon, true);
        }
        else if (time.timeScale == 0f)
        {
            time.timeScale = 1f;
            SetPauseLook(PauseIcon, false);
        }
    }

    private void SetPauseLook(Sprite? icon, bool paused)
    {
        if (PauseButton is not null)
        {
            PauseButton.sprite = icon;
        }

        PausePanel?.SetActive(paused);
    }
}
