namespace Flotilla.Game.Services;

/// <summary>An outside analytics service that takes colon-separated design event ids.</summary>
public interface IDesignEventAnalytics
{
    void Initialize();

    void NewDesignEvent(string eventId);
}
