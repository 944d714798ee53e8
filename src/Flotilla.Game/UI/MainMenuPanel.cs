using System;
using System.Globalization;
using Flotilla.Engine;
using Flotilla.Game.UI.Settings;

namespace Flotilla.Game.UI;

/// <summary>
/// The main menu: the start button, the level to play next and the levels won, the settings, and
/// on Esc a question whether to quit the game.
/// </summary>
public sealed class MainMenuPanel : UIPanel
{
    [Authored]
    private Button? _startButton;

    [Authored]
    private Text? _levelText;

    [Authored]
    private Text? _wonText;

    [Authored]
    private Button? _settingsButton;

    /// <summary>The menu's own buttons, hidden while the settings or the quit question cover them.</summary>
    [Authored]
    private GameObject? _menuButtons;

    [Authored]
    private SettingsPanel? _settingsPanel;

    [Authored]
    private GameObject? _quitDialog;

    [Authored]
    private Button? _quitYesButton;

    [Authored]
    private Button? _quitNoButton;

    private bool _startWhenShown;

    public event Action? OnStartButtonPressed;

    /// <summary>Number of handlers attached to <see cref="OnStartButtonPressed"/> (tests).</summary>
    public int StartListenerCount => OnStartButtonPressed?.GetInvocationList().Length ?? 0;

    public Button? StartButton => _startButton;

    public Button? SettingsButton => _settingsButton;

    public Text? LevelText => _levelText;

    public Text? WonText => _wonText;

    public GameObject? QuitDialog => _quitDialog;

    public Button? QuitYesButton => _quitYesButton;

    public Button? QuitNoButton => _quitNoButton;

    public SettingsPanel? Settings => _settingsPanel;

    /// <summary>The next time the menu shows, it starts the battle at once (restarting from the pause menu).</summary>
    public void StartWhenShown() => _startWhenShown = true;

    public override void Enable()
    {
        base.Enable();
        CloseQuitDialog();
        _settingsPanel?.Close();
        var record = _persistentProgressService?.PersistentProgress;
        if (record is not null)
        {
            if (_levelText is not null)
            {
                _levelText.text = "Level " + (record.LastLevelID + 1).ToString(CultureInfo.InvariantCulture);
            }

            if (_wonText is not null)
            {
                _wonText.text = "Levels won: " + record.TotalLevelsPast.ToString(CultureInfo.InvariantCulture);
            }
        }

        runtime.Input.focusedButton = _startButton;
    }

    public override void Disable()
    {
        _settingsPanel?.Close();
        base.Disable();
    }

    protected override void LocalInit()
    {
        _startButton!.onClick.AddListener(() => OnStartButtonPressed?.Invoke());
        _settingsButton?.onClick.AddListener(() => _settingsPanel?.Open(_settingsButton, _menuButtons));
        _quitYesButton?.onClick.AddListener(Quit);
        _quitNoButton?.onClick.AddListener(CloseQuitDialog);
    }

    protected override void Update()
    {
        // The state machine listens from its Enter, which runs after the panel is shown.
        if (_startWhenShown && StartListenerCount > 0)
        {
            _startWhenShown = false;
            OnStartButtonPressed?.Invoke();
            return;
        }

        var input = runtime.Input;
        if (!input.GetKeyDown(KeyCode.Escape) && !input.GetKeyDown(KeyCode.GamepadB))
        {
            return;
        }

        if (_settingsPanel is not null && _settingsPanel.IsOpen)
        {
            _settingsPanel.Close();
        }
        else if (_quitDialog is not null && _quitDialog.activeSelf)
        {
            CloseQuitDialog();
        }
        else if (_quitDialog is not null)
        {
            _menuButtons?.SetActive(false);
            _quitDialog.SetActive(true);
            input.focusedButton = _quitNoButton;
        }
    }

    private void CloseQuitDialog()
    {
        if (_quitDialog is null || !_quitDialog.activeSelf)
        {
            return;
        }

        _quitDialog.SetActive(false);
        _menuButtons?.SetActive(true);
        runtime.Input.focusedButton = _startButton;
    }

    private void Quit()
    {
        var window = runtime.Host.Find<IWindowControl>();
        if (window is null)
        {
            Debug.Log("Quit asked from the menu; this host has no window to close.");
            CloseQuitDialog();
            return;
        }

        window.Quit();
    }
}
