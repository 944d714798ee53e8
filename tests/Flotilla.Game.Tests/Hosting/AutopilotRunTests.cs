using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Movement;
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
        Vector3 start = default;
        var steered = 0f;
        for (var f = 0; f < 60 * 12; f++)
        {
            pilot.BeforeFrame();
            if (run.Session.StateName == nameof(BattleState))
            {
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
}
