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
        var n = levelID < int.MaxValue ? levelID + 1 : levelID;
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("state", state.ToString()),
            new("level_number", n),
            new("level_count", n),
            new(Num(n) + "_level_name", n),
        };
        Send(n, state, parameters);
    }

    public void LevelFinishEvent(int levelID, LevelState state, float levelTime)
    {
        var n = levelID < int.MaxValue ? levelID + 1 : levelID;
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("result", state.ToString()),
            new("level_number", n),
            new("level_count", n),
            new("time", levelTime),
            new(Num(n) + "_level_name", n),
        };
        Send(n, state, parameters);
    }

    public void SessionEvent()
    {
        var s = PlayerPrefs.HasKey(SessionKey) ? PlayerPrefs.GetInt(SessionKey) : 0;
        PlayerPrefs.SetInt(SessionKey, s);
        var minute = PlayerPrefs.GetInt(SessionKey);
        _backends.ParameterEvents?.ReportEvent("Session", new List<KeyValuePair<string, object>> { new("sessionMinute", minute) });
        _backends.DesignEvents.NewDesignEvent("session: " + Num(minute));
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Send(int n, LevelState state, List<KeyValuePair<string, object>> parameters)
    {
        var name = state.ToString();
        if (_backends.ParameterEvents is { } events)
        {
            events.ReportEvent("level_" + name, parameters);
            events.SendEventsBuffer();
        }

        _backends.DesignEvents.NewDesignEvent("level:" + Num(n) + ":" + name);
        Debug.Log(" Level " + Num(n) + name);
    }
}
