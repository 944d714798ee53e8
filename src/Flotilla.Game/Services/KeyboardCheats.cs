using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>
/// Developer aid: Space switches the game between normal and fast speed, and does nothing else while
/// the aid is on (it presses no buttons; Enter still does). A paused game (time scale 0) is left alone.
/// The label, if any, shows the speed in force and what Space would do.
/// </summary>
public sealed class KeyboardCheats : Behaviour
{
    [Authored]
    private float _gameTimeScale = 5f;

    [Authored]
    private Text? _label;

    private float _shownScale = float.NaN;

    protected override void OnEnable() => runtime.Input.spaceSubmits = false;

    protected override void OnDisable() => runtime.Input.spaceSubmits = true;

    protected override void Update()
    {
        var input = runtime.Input;
        var time = runtime.Time;
        if (input.GetKeyDown(KeyCode.Space) && !input.focusSubmittedThisFrame && time.timeScale != 0f)
        {
            time.timeScale = time.timeScale == _gameTimeScale ? 1f : _gameTimeScale;
        }

        ShowState(time.timeScale);
    }

    private void ShowState(float scale)
    {
        if (_label is null || scale == _shownScale)
        {
            return;
        }

        // Only on a change, so no text is built per frame.
        _shownScale = scale;
        _label.text = scale == 0f
            ? "Speed: paused"
            : scale == _gameTimeScale
                ? $"Speed x{scale:0.#} (Space: x1)"
                : $"Speed x{scale:0.#} (Space: x{_gameTimeScale:0.#})";
    }
}
