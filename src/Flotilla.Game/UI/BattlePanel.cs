/*
 * Drives the battle screen from level start to exit. Enable resets what belongs to one level, the
 * tutorial, the label, the level timer and its saved value, while LocalInit wires the buttons and
 * starts the analytics countdown. Update then handles the back keys first, moves the tutorial
 * finger and advances both timers. The pause has no flag of its own: the buttons and keys read and
 * write the engine's time scale, and SetPauseLook keeps the icon and overlay in step with it.
 * Restart and quit both lift the pause before they ask the state machine to load.
 */
using System.Globalization;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Services;
using Flotilla.Game.UI.Settings;

namespace Flotilla.Game.UI;

/// <summary>
/// The battle HUD: level number, pause button, the tutorial finger until the player first steers,
/// the enemy arrows; it times the battle into "Level_Time" and sends the periodic analytics event.
/// The pause button, Esc and the gamepad's Start share one paused state (time scale 0); while paused
/// the overlay offers Resume, Restart level, Settings and Quit to menu. The overlay itself catches no
/// clicks, so the pause button above it stays pressable.
/// </summary>
public sealed class BattlePanel : UIPanel
{
    /// <summary>
    /// WinStatsText reads the time under the same key text, so the two constants must change
    /// together.
    /// </summary>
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

    [Authored]
    private Button? _resumeButton;

    [Authored]
    private Button? _restartButton;

    [Authored]
    private Button? _settingsButton;

    [Authored]
    private Button? _quitToMenuButton;

    /// <summary>The pause menu's buttons, hidden while the settings are open over them.</summary>
    [Authored]
    private GameObject? _pauseMenu;

    [Authored]
    private SettingsPanel? _settingsPanel;

    /// <summary>
    /// Child index of the point the finger is heading for; kept below the child count by the wrap
    /// in MoveFinger.
    /// </summary>
    private int _currentFingerPointID;
    private bool _isTutorialActive;
    private float timer = 60f;
    /// <summary>
    /// Counts down from timer to the next analytics event. Enable leaves it alone, so the interval
    /// carries on from one battle into the next.
    /// </summary>
    private float counter;
    private float levelTimer;

    public bool IsTutorialActive => _isTutorialActive;

    public float LevelTimer => levelTimer;

    public Text? LevelText => _levelText;

    public TutorialArrowPointer? TutorialArrow => _tutorialArrowPointer;

    public EnemyArrowPointersUIContainer GetArrowPointersPanel() => _arrowPointersPanel!;

    /// <summary>The battle is paused by the button or the pause menu.</summary>
    public bool IsPaused => runtime.Time.timeScale == 0f;

    public Button? ResumeButton => _resumeButton;

    public Button? RestartButton => _restartButton;

    public Button? SettingsButton => _settingsButton;

    public Button? QuitToMenuButton => _quitToMenuButton;

    public SettingsPanel? Settings => _settingsPanel;

    public override void Enable()
    {
        base.Enable();
        _settingsPanel?.Close();
        SetPauseLook(PauseIcon, false);
        var level = _persistentProgressService!.PersistentProgress!.LastLevelID;
        _isTutorialActive = _levelsContainer!.GetLevelTutorialActivation(level);
        _tutorialPanel?.SetActive(_isTutorialActive);
        _tutorialArrowPointer?.Init(level);
        _currentFingerPointID = 0;
        // With no points authored the finger keeps its place; otherwise it starts on the first
        // point instead of gliding there from where the last battle left it.
        if (_finger is not null && _tutorialFingerPoints is { childCount: > 0 })
        {
            _finger.position = _tutorialFingerPoints.GetChild(0).position;
        }

        if (_levelText is not null)
        {
            // Level IDs count from zero, so ID 0 reads "Level 1".
            _levelText.text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        levelTimer = 0f;
        // Drops the previous battle's time; a reader that asks before the next Update gets its own
        // default.
        PlayerPrefs.DeleteKey(LevelTimeKey);
    }

    protected override void LocalInit()
    {
        pause?.onClick.AddListener(Pause);
        _resumeButton?.onClick.AddListener(Resume);
        _restartButton?.onClick.AddListener(RestartLevel);
        _settingsButton?.onClick.AddListener(OpenSettings);
        _quitToMenuButton?.onClick.AddListener(QuitToMenu);
        counter = timer;
    }

    public override void Disable()
    {
        _settingsPanel?.Close();
        base.Disable();
    }

    protected override void Update()
    {
        HandleBackKeys();
        var dt = Time.deltaTime;
        if (_isTutorialActive)
        {
            // Any steering ends the tutorial until Enable asks the level again.
            if (Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f)
            {
                _isTutorialActive = false;
                _tutorialPanel?.SetActive(false);
            }

            MoveFinger(dt);
        }

        counter -= dt;
        levelTimer += dt;
        // Stored on each update, so the win screen finds the latest time without asking this
        // panel.
        PlayerPrefs.SetFloat(LevelTimeKey, levelTimer);
        if (counter <= 0f)
        {
            ServicesContainer.Instance.Get<AnalyticsService>().SessionEvent();
            // Restarts from the full interval; whatever the last frame overshot is dropped.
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
        // Arrival means within 2 units, not an exact hit. With three points the index runs 0, 1,
        // 2, and on reaching 3 returns to 0, so the finger loops.
        if (System.Numerics.Vector3.Distance(_finger.position, target) < 2f)
        {
            _currentFingerPointID++;
            if (_currentFingerPointID == _tutorialFingerPoints.childCount)
            {
                _currentFingerPointID = 0;
            }
        }
    }

    private void HandleBackKeys()
    {
        var input = runtime.Input;
        // Start is ignored in a frame where the focused button was already submitted, otherwise
        // one press could resume through the button and pause again here.
        var back = input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.P) || input.GetKeyDown(KeyCode.GamepadB)
            || (input.GetKeyDown(KeyCode.GamepadStart) && !input.focusSubmittedThisFrame);
        if (!back)
        {
            return;
        }

        // Open settings take the key first, so one press goes back one step and the battle stays
        // paused.
        if (_settingsPanel is not null && _settingsPanel.IsOpen)
        {
            _settingsPanel.Close();
        }
        else if (!input.GetKeyDown(KeyCode.GamepadB) || IsPaused)
        {
            // Gamepad B gets here only while paused: it can resume the battle but not pause it.
            Pause();
        }
    }

    private void Resume()
    {
        // Pause is a toggle, so without this check a Resume call in a running battle would stop
        // it.
        if (IsPaused)
        {
            Pause();
        }
    }

    /// <summary>Leaves the pause for good: the next level starts at normal speed with the overlay gone.</summary>
    private void Unpause()
    {
        _settingsPanel?.Close();
        if (IsPaused)
        {
            // Only a stopped clock is set back to 1; any other speed is left as it is.
            runtime.Time.timeScale = 1f;
        }

        SetPauseLook(PauseIcon, false);
    }

    private void RestartLevel()
    {
        Unpause();
        // The one difference from QuitToMenu: both load with the same Restart type, and this
        // request, made before the load, tells the menu panel to start the level once shown.
        _ui!.GetPanel<MainMenuPanel>().StartWhenShown();
        _globalStateMachine!.Enter<LoadLevelState, LevelLoadType>(LevelLoadType.Restart);
    }

    private void QuitToMenu()
    {
        Unpause();
        _globalStateMachine!.Enter<LoadLevelState, LevelLoadType>(LevelLoadType.Restart);
    }

    private void OpenSettings() => _settingsPanel?.Open(_settingsButton, _pauseMenu);

    private void Pause()
    {
        var time = runtime.Time;
        // Toggles between exactly 1 and 0; at any other time scale neither branch runs and the
        // press does nothing.
        if (time.timeScale == 1f)
        {
            time.timeScale = 0f;
            SetPauseLook(PlayIcon, true);
            // Gives keyboard and gamepad a starting button in the overlay; FocusFrame draws its
            // highlight around this one.
            runtime.Input.focusedButton = _resumeButton;
        }
        else if (time.timeScale == 0f)
        {
            time.timeScale = 1f;
            SetPauseLook(PauseIcon, false);
            // The pause button can be pressed with the settings open, so resuming has to close
            // them too.
            _settingsPanel?.Close();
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
