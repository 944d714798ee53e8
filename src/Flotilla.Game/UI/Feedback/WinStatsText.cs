using System;
using System.Globalization;
using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.UI.Feedback;

/// <summary>The win screen's line with the battle's time and the platforms the player captured.</summary>
public sealed class WinStatsText : Behaviour
{
    private const string LevelTimeKey = "Level_Time";

    /// <summary>The label to fill; the Text on this object when not authored.</summary>
    [Authored]
    private Text? _text;

    protected override void OnEnable()
    {
        _text ??= GetComponent<Text>();
        if (_text is null)
        {
            return;
        }

        var seconds = PlayerPrefs.GetFloat(LevelTimeKey, 0f);
        var captures = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer?.PlayerCaptures ?? 0;
        _text.text = Format(seconds, captures);
    }

    /// <summary>"Time 1:05   Captures 7"; a time that is not a finite, non-negative number shows as 0:00.</summary>
    public static string Format(float seconds, int captures)
    {
        var whole = float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Min(seconds, 359999f) : 0;
        return "Time " + (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture)
            + "   Captures " + captures.ToString(CultureInfo.InvariantCulture);
    }
}
