/*
 * Changes a spring joint or a collider's friction in a running scene, steps on, and checks the
 * values held by the Jitter object behind it. Each test first steps three times so that the Jitter
 * side exists and holds the starting values, then applies the one change named by its string
 * argument and steps twice more before reading. The case names are matched as plain text in the
 * switch and again in the later conditions, so a renamed case must be changed in all those places.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>
/// Springs and friction are written to Jitter only when they change: every change, and every new Jitter
/// object behind a joint or collider, must still get the current values.
/// </summary>
public class WrittenSettingsTests
{
    /// <summary>
    /// Step length used to work out the expected softness and bias; it has to equal the step the
    /// scene simulates with, or the expected numbers no longer apply.
    /// </summary>
    private const float Dt = 0.02f;

    [Theory]
    [InlineData("spring")]
    [InlineData("damper")]
    [InlineData("both zero")]
    [InlineData("zero, then back")]
    [InlineData("anchor moved")]
    [InlineData("other body")]
    [InlineData("object off and on")]
    public void The_constraint_carries_the_spring_after_every_change(string change)
    {
        using var s = new PhysicsScene();
        var a = Platform("a", Vector3.Zero);
        var b = Platform("b", new Vector3(3f, 0f, 0f));
        var c = Platform("c", new Vector3(-3f, 0f, 0f));
        var j = b.gameObject.AddComponent<SpringJoint>();
        j.connectedBody = a;
        j.autoConfigureConnectedAnchor = false;
        j.spring = 500f;
        j.damper = 20f;
        s.Steps(3);
        // Kept so that the end of the test can tell a rebuilt constraint from the same one updated
        // in place.
        var first = j.Constraint;
        Assert.NotNull(first);

        switch (change)
        {
            case "spring":
                j.spring = 120f;
                break;
            case "damper":
                j.damper = 3f;
                break;
            case "both zero":
                j.spring = 0f;
                j.damper = 0f;
                break;
            case "zero, then back":
                j.spring = 0f;
                j.damper = 0f;
                // Stepping here lets the zero values take effect first, so the later values must
                // also bring the constraint back to enabled.
                s.Steps(2);
                j.spring = 300f;
                j.damper = 7f;
                break;
            case "anchor moved":
                j.anchor = new Vector3(0.5f, 1f, 0f);
                break;
            case "other body":
                j.connectedBody = c;
                break;
            case "object off and on":
                b.gameObject.SetActive(false);
                s.Steps(2);
                b.gameObject.SetActive(true);
                break;
        }

        s.Steps(2);

        var built = j.Constraint!;
        // With step h, spring k and damper c, softness is 1 / (hk + c) and bias is hk / (hk + c).
        // For the spring case, 0.02 * 120 + 20 = 22.4, giving about 0.0446 and 0.107.
        var denom = (Dt * j.spring) + j.damper;
        // With spring and damper both zero the divisions below have no meaning; the constraint
        // must be switched off instead.
        if (denom <= 0f)
        {
            Assert.False(built.IsEnabled);
            return;
        }

        Assert.True(built.IsEnabled);
        Assert.Equal(1f / denom, built.Softness, 5);
        Assert.Equal(Dt * j.spring / denom, built.Bias, 5);
        // These changes leave spring and damper alone but must produce a new constraint, so the
        // values checked above had to be written again to it.
        if (change is "anchor moved" or "other body" or "object off and on")
        {
            Assert.NotSame(first, built);
        }
    }

    [Theory]
    [InlineData("material value")]
    [InlineData("material swapped")]
    [InlineData("body removed")]
    [InlineData("body added")]
    [InlineData("static resized")]
    [InlineData("second collider")]
    [InlineData("first of two changed")]
    public void The_holder_carries_the_solid_colliders_friction_after_every_change(string change)
    {
        using var s = new PhysicsScene();
        var go = Object("hull", Vector3.Zero);
        var box = Box(go, new Vector3(2f, 1f, 2f));
        box.material.dynamicFriction = 0.35f;
        // Without a body the collider starts out on a static Jitter body, which the added body
        // later replaces as holder.
        Rigidbody? rb = change == "body added" ? null : Body(go, gravity: false);
        BoxCollider? second = null;
        if (change is "second collider" or "first of two changed")
        {
            var part = Object("part", new Vector3(1.5f, 0f, 0f), go.transform);
            second = Box(part, Vector3.One);
            second.material.dynamicFriction = 0.8f;
        }

        s.Steps(3);

        // Read before the change, so cases that do not reassign it demand that the old friction
        // survives: 0.8 from the second collider if there is one, otherwise 0.35.
        var expected = second?.material.dynamicFriction ?? 0.35f;
        switch (change)
        {
            case "material value":
                box.material.dynamicFriction = 0.1f;
                expected = 0.1f;
                break;
            case "material swapped":
                box.material = new PhysicMaterial { dynamicFriction = 0.9f };
                expected = 0.9f;
                break;
            case "body removed":
                EngineObject.Destroy(rb!);
                break;
            case "body added":
                rb = Body(go, gravity: false);
                break;
            case "static resized":
                EngineObject.Destroy(rb!);
                // Lets the collider settle on a static body first, so the resize acts on that one
                // rather than on the removed body.
                s.Steps(2);
                box.size = new Vector3(3f, 1f, 3f);
                break;
            case "first of two changed":
                // The last solid collider's value stays the body's.
                box.material.dynamicFriction = 0.05f;
                break;
        }

        s.Steps(2);

        // RigidBody is Jitter's type, while Rigidbody is the engine's component. The holder is the
        // collider's own static body if it has one, otherwise the Jitter body of the component it
        // is attached to.
        RigidBody holder = box.StaticBody ?? box.Attached!.Body!;
        Assert.Equal(expected, holder.Friction);
        Assert.Equal(change is "body removed" or "static resized", box.StaticBody is not null);
    }
}
