namespace Flotilla.Game.Services;

/// <summary>The outside services behind <see cref="AnalyticsService"/>, supplied by the host.</summary>
public sealed class AnalyticsBackends
{
    /// <summary>May be null: the parameter-event service is optional.</summary>
    public IParameterEventAnalytics? ParameterEvents { get; init; }

    public required IDesignEventAnalytics DesignEvents { get; init; }

    public required IOutsideService Social { get; init; }
}
