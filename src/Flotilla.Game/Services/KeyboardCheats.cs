using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>
/// Developer aid: Space switches the game between normal and fast speed. A paused game (time scale 0)
/// is left alone, and so is a Space that pressed a focused button, so the pause button keeps working.
/// </summary>
public sealed class KeyboardCheats : Behaviour
{
    [Authored]
    private float _gameTimeScale = 5f;

    protected override void Update()
    {
        var input = runtime.Input;
        if (!input.GetKeyDown(KeyCode.Space) || input.focusSubmittedThisFrame)
        {
            return;
        }

        var time = runtime.Time;
        if (time.timeScale == 0f)
        {
            return;
        }

        time.timeScale = time.timeScale == _gameTimeScale ? 1f : _gameTimeScale;
    }
}
