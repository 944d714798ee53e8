/*
 * Builds a root, mid and leaf chain with a trigger box on the leaf, lets it settle on mid's body,
 * then changes something above it. After further steps the collider must report the body and scale
 * that the new hierarchy gives. Each case names its change and carries the expected body and
 * scale, with a null name meaning no body.
 */
using System;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>
/// A collider keeps what it found at earlier steps (its body, its scale) only while nothing that
/// decides them changed: a body coming or going above it, a re-parent, a scale or inner turn.
/// </summary>
public class ColliderSyncTests
{
    [Theory]
    [InlineData("body added to the grandparent", "root", 1f, 1f, 1f)]
    [InlineData("body removed from the parent", null, 1f, 1f, 1f)]
    [InlineData("moved under another body", "other", 1f, 1f, 1f)]
    [InlineData("parent scaled", "mid", 3f, 3f, 3f)]
    [InlineData("root scaled unevenly", "mid", 1f, 1f, 4f)]
    [InlineData("parent turned under an uneven scale", "root", 4f, 1f, 1f)]
    public void Colliders_take_up_changes_above_them_after_they_were_synced(string change, string? bodyName, float sx, float sy, float sz)
    {
        using var s = new PhysicsScene();
        var root = Object("root", new Vector3(0f, 5f, 0f));
        var mid = Object("mid", Vector3.Zero, root.transform);
        var leaf = Object("leaf", new Vector3(0f, 0f, 1f), mid.transform);
        var other = Object("other", new Vector3(20f, 5f, 0f));
        Body(other, gravity: false);
        Body(mid, gravity: false);
        var c = Box(leaf, Vector3.One, trigger: true);
        // These steps let the collider store its body and scale first; without them the later
        // change would meet a collider with nothing stale to replace.
        s.Steps(3);
        Assert.Same(mid.GetComponent<Rigidbody>(), c.Attached);

        switch (change)
        {
            case "body added to the grandparent":
                EngineObject.Destroy(mid.GetComponent<Rigidbody>());
                // Stepping here makes the collider pass through having no body, so the one added
                // to root has to be noticed as a separate change.
                s.Steps(2);
                Body(root, gravity: false);
                break;
            case "body removed from the parent":
                // Root holds no body in this case, so nothing is left above the leaf and null is
                // expected.
                EngineObject.Destroy(mid.GetComponent<Rigidbody>());
                break;
            case "moved under another body":
                leaf.transform.SetParent(other.transform, true);
                break;
            case "parent scaled":
                mid.transform.localScale = new Vector3(3f);
                break;
            case "root scaled unevenly":
                root.transform.localScale = new Vector3(1f, 1f, 4f);
                break;
            case "parent turned under an uneven scale":
                // The turned parent holds no body, so nothing else moves it at the step.
                EngineObject.Destroy(mid.GetComponent<Rigidbody>());
                Body(root, gravity: false);
                root.transform.localScale = new Vector3(1f, 1f, 4f);
                // The collider takes up scale (1, 1, 4) here, so the turn that follows is the sole
                // change left to notice.
                s.Steps(2);
                // A quarter turn about Y lays the leaf's X axis along root's Z, so the factor 4
                // moves from Z to X and the expected scale becomes (4, 1, 1).
                mid.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
        }

        s.Steps(2);
        // Bodies are looked up after the change, so one added during the case is found.
        var expected = bodyName switch
        {
            "root" => root.GetComponent<Rigidbody>(),
            "mid" => mid.GetComponent<Rigidbody>(),
            "other" => other.GetComponent<Rigidbody>(),
            _ => null,
        };
        Assert.Same(expected, c.Attached);
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), c.BuiltScale) < 1e-4f, $"{change}: scale {c.BuiltScale}");
        // The box has unit edges, so its full size equals the scale; this shows the shape itself
        // was rebuilt, not just the recorded scale.
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), c.HalfExtents * 2f) < 1e-4f, $"{change}: size {c.HalfExtents * 2f}");
    }
}
