namespace Flotilla.Game.Services;

/// <summary>
/// Haptics with no device behind them that count the plays per preset: a headless run lasts as long
/// as it is asked to, so it keeps a fixed-size tally rather than every play.
/// </summary>
public sealed class CountingHaptics : IHapticsPlayer
{
    private readonly int[] _counts = new int[System.Enum.GetValues<HapticTypes>().Length];

    public bool Initialized { get; private set; }

    /// <summary>All plays so far.</summary>
    public int Played { get; private set; }

    /// <summary>How often <paramref name="preset"/> was played.</summary>
    public int Count(HapticTypes preset) => _counts[(int)preset];

    public void Initialize() => Initialized = true;

    public void Play(HapticTypes preset)
    {
        _counts[(int)preset]++;
        Played++;
    }
}
