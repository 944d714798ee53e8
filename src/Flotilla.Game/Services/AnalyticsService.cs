/*
 * Numbers each level as its id plus one and sends its start and end to an optional parameter-event
 * service and a required design-event service. Both level methods end in the same private send,
 * which also logs a line. A start leaves a prepared finish event behind in a field, which the
 * matching end consumes; the session event keeps its number in PlayerPrefs instead.
 */
using System.Collections.Generic;
using System.Globalization;
using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Services;

/// <summary>Reports level start, level end and the periodic session event to both analytics services.</summary>
public sealed class AnalyticsService : IService
{
    private const string SessionKey = "Session";
    private readonly AnalyticsBackends _backends;

    // The level's end, made when it starts (behind the curtain), so the battle's last frame makes no text.
    private FinishEvent? _finish;

    /// <summary>Uses the analytics backends the host installed.</summary>
    public AnalyticsService()
        : this(GameRuntime.RequireCurrent().Host.Require<AnalyticsBackends>())
    {
    }

    public AnalyticsService(AnalyticsBackends backends)
    {
        _backends = backends;
        _backends.Social.Initialize();
        _backends.DesignEvents.Initialize();
    }

    public void LevelStartEvent(int levelID, LevelState state)
    {
        // Id 0 is reported as level 1; int.MaxValue stays as it is, because adding one would wrap
        // to a negative number.
        var n = levelID < int.MaxValue ? levelID + 1 : levelID;
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("state", state.ToString()),
            new("level_number", n),
            new("level_count", n),
            new(Num(n) + "_level_name", n),
        };
        Send(n, state, parameters);
        _finish = new FinishEvent(n);
    }

    public void LevelFinishEvent(int levelID, LevelState state, float levelTime)
    {
        var n = levelID < int.MaxValue ? levelID + 1 : levelID;
        // The prepared event is used only if its number matches; an end without a start, or for
        // another level, builds its own here.
        var finish = _finish is { } f && f.Number == n ? f : new FinishEvent(n);
        _finish = null;
        var parameters = finish.Parameters(state, levelTime);
        var texts = finish.Texts(state);
        Send(parameters, texts.EventName, texts.DesignId, texts.LogLine);
    }

    public void SessionEvent()
    {
        var s = PlayerPrefs.HasKey(SessionKey) ? PlayerPrefs.GetInt(SessionKey) : 0;
        PlayerPrefs.SetInt(SessionKey, s);
        var minute = PlayerPrefs.GetInt(SessionKey);
        _backends.ParameterEvents?.ReportEvent("Session", new List<KeyValuePair<string, object>> { new("sessionMinute", minute) });
        _backends.DesignEvents.NewDesignEvent("session: " + Num(minute));
    }

    /// <summary>
    /// The invariant culture keeps event names and ids the same whatever the device's locale.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Send(int n, LevelState state, List<KeyValuePair<string, object>> parameters)
    {
        var name = state.ToString();
        // For n = 5 and a state named X this gives "level_X", "level:5:X" and " Level 5X".
        Send(parameters, "level_" + name, "level:" + Num(n) + ":" + name, " Level " + Num(n) + name);
    }

    private void Send(List<KeyValuePair<string, object>> parameters, string eventName, string designId, string logLine)
    {
        if (_backends.ParameterEvents is { } events)
        {
            events.ReportEvent(eventName, parameters);
            events.SendEventsBuffer();
        }

        _backends.DesignEvents.NewDesignEvent(designId);
        Debug.Log(logLine);
    }
}
