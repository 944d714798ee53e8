/*
 * Draws from what the last collider sync built and syncs nothing itself, so a resized collider
 * keeps its old scale here until the next sync, though it follows its transform at once.
 */
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Debug views: solids, triggers and spring links as wireframes.</summary>
public sealed partial class PhysicsWorld
{
    public static readonly Color SolidColor = new(0.2f, 0.9f, 0.3f);
    public static readonly Color StaticColor = new(0.6f, 0.6f, 0.6f);
    public static readonly Color TriggerColor = new(1f, 0.8f, 0.1f);
    public static readonly Color JointColor = new(0.2f, 0.6f, 1f);

    /// <summary>Draws every registered collider and every live spring link.</summary>
    public void DebugDraw(IDebugDraw draw)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // AddCollider only registers; the shape comes with the next sync.
            if (c.Shape is null)
            {
                continue;
            }

            var t = c.transform;
            var rot = t.rotation;
            // Scaled before turned: center (1,0,0) at scale 2 under a quarter turn about Z lands
            // at (0,2,0) from the position.
            var centre = t.position + Vector3.Transform(c.center * c.BuiltScale, rot);
            // Trigger is tested first, since a trigger under a body has Attached set too.
            var color = c.ShapeIsTrigger ? TriggerColor : c.Attached is null ? StaticColor : SolidColor;
            c.DebugDraw(draw, centre, rot * c.ShapeRotation, c.BuiltScale, color);
        }

        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            // AddJoint lists a joint without making its constraint.
            if (j.Constraint is not null)
            {
                draw.DrawLine(j.WorldAnchor, j.WorldConnectedAnchor, JointColor);
            }
        }
    }
}
