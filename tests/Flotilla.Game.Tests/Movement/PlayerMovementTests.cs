/*
 * Checks how stick input becomes player velocity and how the factor passed to UpdateSpeed sets
 * speed and mass, with each test building and disposing its own PlatformWorld.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Movement;
using Flotilla.Game.Tests.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Movement;

public class PlayerMovementTests
{
    /// <summary>
    /// Each expected value is 50 times the cubed axis with its sign kept: 0.5 cubed is 0.125, which
    /// gives 6.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 50f, 0f)]
    [InlineData(0f, -1f, 0f, -50f)]
    [InlineData(0.5f, 0f, 6.25f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Velocity_follows_the_cube_of_the_stick(float h, float v, float vx, float vz)
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        w.InitLevel();
        var body = player.GetComponent<Rigidbody>()!;
        body.drag = 0f;
        // A starting speed of 3 makes the zero row prove that input replaces the velocity.
        body.velocity = new Vector3(3f, 0f, 3f);
        w.Input.SetAxes(h, v);
        w.Frames(2);
        Assert.Equal(vx, body.velocity.X, 2);
        Assert.Equal(vz, body.velocity.Z, 2);
    }

    [Fact]
    public void A_player_container_on_a_platform_that_is_not_the_player_s_scales_speed_and_mass()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        w.InitLevel();
        var container = player.GetComponent<PlayerPlatformsContainer>()!;
        // The factor 3 gives 50 * 3 = 150.
        container.UpdateSpeed(3f, true, false);
        Assert.Equal(150f, container.Movement!.SpeedFactor);
        Assert.Equal(3f, player.GetComponent<Rigidbody>()!.mass);
        container.UpdateSpeed(0f, false, false);
        Assert.Equal(0f, container.Movement.SpeedFactor);
    }
}
