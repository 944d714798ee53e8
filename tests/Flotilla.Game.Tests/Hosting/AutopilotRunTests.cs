/*
 * Plays whole games with the Autopilot at the controls and judges it by its input, its mode and
 * what the player's raft does. In each frame BeforeFrame must come first, since it sets the input
 * that Frames(1) then plays with. One test compares an idle bot with a steering one over 720
 * frames; the other samples the raft every 60 frames among islands and counts captures.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

public class AutopilotRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Presses_start_and_steers_only_when_not_idle(bool idle)
    {
        using var run = new GameRun();
        var pilot = new Autopilot(run.Session, idle);
        // The zero vector means "not recorded yet" until a frame ends in BattleState.
        Vector3 start = default;
        var steered = 0f;
        for (var f = 0; f < 60 * 12; f++)
        {
            pilot.BeforeFrame();
            if (run.Session.StateName == nameof(BattleState))
            {
                // Read between BeforeFrame and Frames, this keeps the largest deflection of both
                // axes added together, so a final 0 shows that neither axis was moved in a battle
                // frame.
                steered = System.MathF.Max(steered, System.MathF.Abs(run.Runtime.Input.GetAxis("Horizontal")) + System.MathF.Abs(run.Runtime.Input.GetAxis("Vertical")));
            }

            run.Frames(1);
            if (start == default && run.Session.StateName == nameof(BattleState))
            {
                start = EngineObject.FindObjectOfType<PlayerPlatformsContainer>()!.transform.position;
            }
        }

        Assert.Equal(nameof(BattleState), run.Session.StateName);
        var now = EngineObject.FindObjectOfType<PlayerPlatformsContainer>()!.transform.position;
        var moved = Vector3.Distance(start, now);
        if (idle)
        {
            // Other platforms may bump an idle raft; what matters is that the bot never touched the stick.
            Assert.Equal(0f, steered);
            Assert.Equal(AutopilotMode.Wait, pilot.Mode);
        }
        else
        {
            Assert.True(steered > 0.5f, $"bot steered at most {steered}");
            Assert.True(moved > 5f, $"bot moved only {moved}");
            Assert.Contains(pilot.Mode, new[] { AutopilotMode.Capture, AutopilotMode.Attack });
        }
    }

    [Fact]
    public void Among_islands_it_keeps_making_way_and_gathers_a_raft()
    {
        // Row 2 puts three islands between the player and most of the neutral platforms.
        using var run = new GameRun(p =>
        {
            p.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
            p.SetInt(PrefsContainer.HARD_START_LEVEL_ID, 2);
        });
        var pilot = new Autopilot(run.Session);
        BasePlatform? player = null;
        var last = Vector3.Zero;
        var stillSeconds = 0;
        var longestStill = 0;
        for (var f = 0; f < 60 * 25 && run.Session.StateName != nameof(WinState); f++)
        {
            pilot.BeforeFrame();
            run.Frames(1);
            if (run.Session.StateName != nameof(BattleState) || f % 60 != 0)
            {
                continue;
            }

            player ??= EngineObject.FindObjectOfType<PlayerPlatformsContainer>()!.GetComponent<BasePlatform>();
            var at = player!.transform.position;
            var busy = pilot.Mode is AutopilotMode.Capture or AutopilotMode.Attack or AutopilotMode.KeepAway;
            // Counts samples in a row: less than 0.3 units travelled since the last sample in one
            // of the busy modes adds 1, and anything else, Wait included, starts again at 0. Three
            // such samples in a row bring longestStill to 3 and fail the test.
            stillSeconds = busy && Vector3.Distance(at, last) < 0.3f ? stillSeconds + 1 : 0;
            longestStill = System.Math.Max(longestStill, stillSeconds);
            last = at;
        }

        Assert.True(longestStill < 3, $"stood still for {longestStill} s with somewhere to go");
        var captures = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!.PlayerCaptures;
        Assert.True(captures >= 4, $"captured {captures}");
    }
}
