/*
 * Checks that a game session refuses to start on a runtime lacking host services, and that a
 * service built without its host part fails by name. The first test installs a chosen subset by
 * hand and reads the exception text; the second fails once, wires the same runtime through
 * HostWiring and tries again.
 */
using System;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

public class HostWiringTests
{
    /// <summary>
    /// The flags stand for haptics, analytics and sounds. In the single-gap rows the text runs from
    /// "service(s) " to the semicolon, so it matches only when that one service is the entire list.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> Hosts => new()
    {
        { false, false, false, "IHapticsPlayer, AnalyticsBackends, GameSounds;" },
        { true, false, true, "service(s) AnalyticsBackends;" },
        { false, true, true, "service(s) IHapticsPlayer;" },
        { true, true, false, "service(s) GameSounds;" },
    };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void A_host_that_lacks_a_service_is_refused_at_start_naming_it(bool haptics, bool analytics, bool sounds, string named)
    {
        // The container is static, so it is emptied first; otherwise leftovers from another test
        // would break the final check that nothing was registered.
        ServicesContainer.Reset();
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        using var sink = new JsonLinesAnalytics(null);
        if (haptics)
        {
            runtime.Host.Set<IHapticsPlayer>(new RecordingHaptics());
        }

        if (analytics)
        {
            runtime.Host.Set(new AnalyticsBackends { DesignEvents = sink, Social = new LoggedOutsideService("Social") });
        }

        if (sounds)
        {
            GameSounds.Install(runtime);
        }

        var e = Assert.Throws<GameStartException>(() => GameSession.Start(runtime, GameContent.Open()));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        // The refusal has to come before any registration, leaving no half-started game behind.
        Assert.Empty(ServicesContainer.Instance.RegisteredTypes);
    }

    [Fact]
    public void A_service_asked_for_but_never_installed_fails_with_its_name()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        // VibrationService takes no arguments and finds its haptics player through the current
        // runtime, so one must be current before it is constructed.
        using var current = runtime.MakeCurrent();
        var e = Assert.Throws<InvalidOperationException>(() => new VibrationService());
        Assert.Contains(nameof(IHapticsPlayer), e.Message, StringComparison.Ordinal);

        var haptics = new RecordingHaptics();
        using var sink = new JsonLinesAnalytics(null);
        HostWiring.Install(runtime, haptics, sink, null);
        new VibrationService().PlayHaptic(HapticTypes.Warning, true);
        Assert.Single(haptics.Played);
    }
}
