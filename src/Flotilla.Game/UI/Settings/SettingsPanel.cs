/*
 * Shows the player's settings and changes them through one GameSettings object, which keeps no
 * values of its own but reads and writes the stores behind it. Open creates that object and wires
 * the buttons on its first call, then hides the opener's buttons, shows the panel and moves the
 * focus; Close reverses those last steps. A click first changes a setting and then runs Refresh,
 * which reads the values back, so the labels show what is in force. Refresh and the volume
 * handlers need an earlier Open, since they use _settings unchecked.
 */
using System.Globalization;
using Flotilla.Engine;

namespace Flotilla.Game.UI.Settings;

/// <summary>
/// The settings screen, opened over the main menu or the pause menu: vibration and shake, master
/// volume, fullscreen. Every change is stored and applied at once; Back (or Esc, handled by the opener)
/// closes it and gives focus back to the button that opened it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    [Authored]
    private Button? _vibrationButton;

    [Authored]
    private Text? _vibrationText;

    [Authored]
    private Button? _volumeDownButton;

    [Authored]
    private Button? _volumeUpButton;

    [Authored]
    private Text? _volumeText;

    [Authored]
    private Button? _fullscreenButton;

    [Authored]
    private Text? _fullscreenText;

    [Authored]
    private Button? _backButton;

    private GameSettings? _settings;
    private Button? _returnFocus;
    private GameObject? _hidden;
    /// <summary>
    /// Set on the first Open and kept, since the listeners stay attached while the panel is closed.
    /// Without it a second Open would add them again, and one click would toggle a setting twice,
    /// back to where it was.
    /// </summary>
    private bool _listening;

    public bool IsOpen => gameObject.activeSelf;

    public Button? VibrationButton => _vibrationButton;

    public Button? VolumeDownButton => _volumeDownButton;

    public Button? VolumeUpButton => _volumeUpButton;

    public Button? FullscreenButton => _fullscreenButton;

    public Button? BackButton => _backButton;

    public Text? VibrationText => _vibrationText;

    public Text? VolumeText => _volumeText;

    /// <summary>Shows the panel; <paramref name="hide"/> (the opener's buttons) stays hidden until it closes.</summary>
    public void Open(Button? returnFocus, GameObject? hide)
    {
        _settings ??= new GameSettings(runtime);
        if (!_listening)
        {
            _listening = true;
            _vibrationButton?.onClick.AddListener(_settings.ToggleVibration);
            // Added after the toggle because the label needs the new value; this counts on
            // listeners being called in the order they were added.
            _vibrationButton?.onClick.AddListener(Refresh);
            _volumeDownButton?.onClick.AddListener(VolumeDown);
            _volumeUpButton?.onClick.AddListener(VolumeUp);
            _fullscreenButton?.onClick.AddListener(_settings.ToggleFullscreen);
            _fullscreenButton?.onClick.AddListener(Refresh);
            _backButton?.onClick.AddListener(Close);
        }

        _returnFocus = returnFocus;
        _hidden = hide;
        _hidden?.SetActive(false);
        gameObject.SetActive(true);
        Refresh();
        runtime.Input.focusedButton = _vibrationButton;
    }

    public void Close()
    {
        // The main menu calls Close whenever it is shown or hidden, open or not; without this
        // return the focus would jump to _returnFocus each time.
        if (!IsOpen)
        {
            return;
        }

        gameObject.SetActive(false);
        _hidden?.SetActive(true);
        _hidden = null;
        runtime.Input.focusedButton = _returnFocus;
    }

    private void VolumeDown()
    {
        _settings!.ChangeVolume(-1);
        Refresh();
    }

    private void VolumeUp()
    {
        _settings!.ChangeVolume(1);
        Refresh();
    }

    private void Refresh()
    {
        var s = _settings!;
        if (_vibrationText is not null)
        {
            _vibrationText.text = s.IsVibrationOn ? "Vibration: On" : "Vibration: Off";
        }

        if (_volumeText is not null)
        {
            // Rounded before the cast, which would cut a product just under a whole percent down
            // by one. A stored 0.7 shows as "Volume 70%".
            _volumeText.text = "Volume " + ((int)System.MathF.Round(s.MasterVolume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (_fullscreenText is not null)
        {
            _fullscreenText.text = s.IsFullscreen ? "Fullscreen: On" : "Fullscreen: Off";
        }
    }
}
