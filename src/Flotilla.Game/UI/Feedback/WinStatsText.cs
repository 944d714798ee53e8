using System;
using System.Globalization;
using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.UI.Feedback;

/// <summary>The win screen's line with the battle's time and the platforms the player captured.</summary>
public sealed class WinStatsText : Behaviour
{
    /// <summary>The longest line: "Time 5999:59   Captures -2147483648".</summary>
    public const int MaxLength = 35;

    private const string LevelTimeKey = "Level_Time";

    /// <summary>The label to fill; the Text on this object when not authored.</summary>
    [Authored]
    private Text? _text;

    /// <summary>Makes the label's room for the line while the panel is built, so the battle's end makes none.</summary>
    public void Prepare()
    {
        _text ??= GetComponent<Text>();
        _text?.Reserve(MaxLength);
    }

    protected override void OnEnable()
    {
        _text ??= GetComponent<Text>();
        if (_text is null)
        {
            return;
        }

        var seconds = PlayerPrefs.GetFloat(LevelTimeKey, 0f);
        var captures = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer?.PlayerCaptures ?? 0;
        Span<char> line = stackalloc char[MaxLength];
        _text.Write(line[..Format(line, seconds, captures)]);
    }

    /// <summary>"Time 1:05   Captures 7"; a time that is not a finite, non-negative number shows as 0:00.</summary>
    public static string Format(float seconds, int captures)
    {
        Span<char> line = stackalloc char[MaxLength];
        return new string(line[..Format(line, seconds, captures)]);
    }

    /// <summary>Writes the line into <paramref name="into"/> (at least <see cref="MaxLength"/> long) and returns its length.</summary>
    public static int Format(Span<char> into, float seconds, int captures)
    {
        var whole = float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Min(seconds, 359999f) : 0;
        var n = Put(into, 0, "Time ");
        (whole / 60).TryFormat(into[n..], out var written, default, CultureInfo.InvariantCulture);
        n = Put(into, n + written, ":");
        (whole % 60).TryFormat(into[n..], out written, "00", CultureInfo.InvariantCulture);
        n = Put(into, n + written, "   Captures ");
        captures.TryFormat(into[n..], out written, default, CultureInfo.InvariantCulture);
        return n + written;
    }

    private static int Put(Span<char> into, int at, string part)
    {
        part.CopyTo(into[at..]);
        return at + part.Length;
    }
}
