using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Flotilla.Game.Services;

/// <summary>
/// A level's end event made ahead: its parameter list, its texts for either result and the box its
/// time goes in, written in place when the level ends. Each start makes a new one, so a list or a
/// value an analytics service kept from an earlier level is never written again.
/// </summary>
internal sealed class FinishEvent
{
    private readonly List<KeyValuePair<string, object>> _parameters;
    private readonly object _number;
    private readonly object _time = 0f;
    private readonly string _nameKey;
    private readonly (string EventName, string DesignId, string LogLine) _complete;
    private readonly (string EventName, string DesignId, string LogLine) _fail;

    public FinishEvent(int n)
    {
        Number = n;
        _number = n;
        var num = n.ToString(CultureInfo.InvariantCulture);
        _nameKey = num + "_level_name";
        _parameters = new List<KeyValuePair<string, object>>(5);
        _complete = Make(num, LevelState.complete);
        _fail = Make(num, LevelState.fail);

        // A thread's first float formatted as UTF-8 makes the runtime's own buffers for it (2 KB cold,
        // 32 B after the code warm-up); the time is the only float the level's events carry, so that
        // happens here, behind the curtain, and not in the battle's last frame.
        Span<byte> warm = stackalloc byte[16];
        0.5f.TryFormat(warm, out _, default, CultureInfo.InvariantCulture);
    }

    public int Number { get; }

    /// <summary>The end's parameters, in the order the level's start reported its own.</summary>
    public List<KeyValuePair<string, object>> Parameters(LevelState state, float levelTime)
    {
        var p = _parameters;
        p.Clear();
        p.Add(new("result", Texts(state).Result));
        p.Add(new("level_number", _number));
        p.Add(new("level_count", _number));
        Unsafe.Unbox<float>(_time) = levelTime;
        p.Add(new("time", _time));
        p.Add(new(_nameKey, _number));
        return p;
    }

    public (string EventName, string DesignId, string LogLine, string Result) Texts(LevelState state)
    {
        if (state == LevelState.complete)
        {
            return (_complete.EventName, _complete.DesignId, _complete.LogLine, nameof(LevelState.complete));
        }

        if (state == LevelState.fail)
        {
            return (_fail.EventName, _fail.DesignId, _fail.LogLine, nameof(LevelState.fail));
        }

        var name = state.ToString();
        var num = Number.ToString(CultureInfo.InvariantCulture);
        var made = Make(num, state);
        return (made.EventName, made.DesignId, made.LogLine, name);
    }

    private static (string EventName, string DesignId, string LogLine) Make(string num, LevelState state)
    {
        var name = state.ToString();
        return ("level_" + name, "level:" + num + ":" + name, " Level " + num + name);
    }
}
