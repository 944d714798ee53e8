using System.Collections.Generic;

namespace Flotilla.Game.Services;

/// <summary>An outside analytics service that takes named events with parameter maps.</summary>
public interface IParameterEventAnalytics
{
    void ReportEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends buffered events now.</summary>
    void SendEventsBuffer();
}
