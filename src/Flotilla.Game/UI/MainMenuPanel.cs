using System;
using Flotilla.Engine;

namespace Flotilla.Game.UI;

/// <summary>The main menu: one start button.</summary>
public sealed class MainMenuPanel : UIPanel
{
    [Authored]
    private Button? _startButton;

    public event Action? OnStartButtonPressed;

    /// <summary>Number of handlers attached to <see cref="OnStartButtonPressed"/> (tests).</summary>
    public int StartListenerCount => OnStartButtonPressed?.GetInvocationList().Length ?? 0;

    public Button? StartButton => _startButton;

    protected override void LocalInit() => _startButton!.onClick.AddListener(() => OnStartButtonPressed?.Invoke());
}
