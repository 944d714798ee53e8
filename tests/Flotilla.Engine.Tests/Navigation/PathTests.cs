/*
 * Checks path finding over water with box-shaped islands as obstacles: the shape of the paths,
 * partial results, when the grid is baked again, and allocation. Tests create a TestRuntime, place
 * islands with Island, then query through the static NavMesh, the runtime's Navigation or an
 * agent, all of which fill a NavMeshPath supplied by the caller. The grid is baked from the
 * obstacles and reused until it turns stale, so tests that change the scene run frames before
 * querying again.
 */
using System;
using System.Numerics;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Navigation;

[Collection(AllocationCountCollection.Name)]
public class PathTests
{
    /// <summary>
    /// The size is the full edge length, so a 20 wide island reaches 10 to each side of its centre.
    /// </summary>
    private static GameObject Island(Vector3 at, Vector3 size, float yawDegrees = 0f)
    {
        var go = new GameObject("island");
        go.transform.position = at;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// Ignores height and yaw, so it suits only islands that are not turned. A point exactly on the
    /// edge counts as outside.
    /// </summary>
    private static bool InsideBox(Vector3 p, Vector3 centre, float halfX, float halfZ) =>
        MathF.Abs(p.X - centre.X) < halfX && MathF.Abs(p.Z - centre.Z) < halfZ;

    [Fact]
    public void Path_goes_around_an_island_with_corners_only_where_it_turns()
    {
        using var t = new TestRuntime();
        Island(Vector3.Zero, new Vector3(20f, 4f, 20f));
        var path = new NavMeshPath();
        var from = new Vector3(-30f, 0f, 3f);
        var to = new Vector3(30f, 0f, -2f);

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));

        var c = path.corners;
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(from, c[0]);
        Assert.Equal(to, c[^1]);
        // The two ends plus one or two bends: passing a square takes no more.
        Assert.InRange(c.Length, 3, 4);
        for (var i = 1; i < c.Length; i++)
        {
            // Samples the segment at about a hundred points. The box tested is the island's half
            // size of 10 plus a margin of 0.5.
            for (var s = 0f; s <= 1f; s += 0.01f)
            {
                Assert.False(InsideBox(Vector3.Lerp(c[i - 1], c[i], s), Vector3.Zero, 10.5f, 10.5f), $"segment {i} cuts the island");
            }

            if (i + 1 < c.Length)
            {
                // Rounding can lift the dot product just above 1, where Acos gives NaN, hence the
                // clamp. The limit of 0.05 is in radians, about 3°. A repeated corner fails as
                // well, because normalising a zero vector gives NaN.
                var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(c[i] - c[i - 1]), Vector3.Normalize(c[i + 1] - c[i])), -1f, 1f));
                Assert.True(turn > 0.05f, $"corner {i} is not a turn");
            }
        }
    }

    [Fact]
    public void Open_water_gives_a_straight_two_corner_path()
    {
        using var t = new TestRuntime();
        // Placed well off the straight line, so that there is an obstacle in the scene but no
        // reason to bend.
        Island(new Vector3(0f, 0f, 40f), new Vector3(10f, 4f, 10f), yawDegrees: 30f);
        var path = new NavMeshPath();
        Assert.True(t.Runtime.Navigation.CalculatePath(new Vector3(-20f, 0f, 0f), new Vector3(25f, 0f, 7f), path));
        Assert.Equal(new[] { new Vector3(-20f, 0f, 0f), new Vector3(25f, 0f, 7f) }, path.corners);
    }

    [Theory]
    [InlineData(0f, 0f)] // the island's centre
    [InlineData(3f, -8f)] // just inside its edge
    public void Target_inside_an_obstacle_gives_the_nearest_reachable_point(float x, float z)
    {
        using var t = new TestRuntime();
        Island(Vector3.Zero, new Vector3(20f, 4f, 20f));
        var path = new NavMeshPath();
        var target = new Vector3(x, 0f, z);

        Assert.True(NavMesh.CalculatePath(new Vector3(-30f, 0f, -30f), target, NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        // Uses the island's true half size, as the end may lie anywhere outside it.
        Assert.False(InsideBox(end, Vector3.Zero, 10f, 10f));
        // Nearest free water lies one agent radius (1.5) off the nearest side, give or take a cell.
        var nearestSide = 10f - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        // For the centre the nearest side is 10 away, so the end must be 11.4 to 13 from the
        // target. For (3, -8) it is 10 - 8 = 2 away, giving 3.4 to 5.
        Assert.InRange(Vector3.Distance(end, target), nearestSide + 1.5f - 0.1f, nearestSide + 1.5f + 1.5f);
    }

    [Fact]
    public void Water_walled_off_from_the_start_is_partial_and_explicit_obstacles_block()
    {
        using var t = new TestRuntime();
        // Three sides of a square pen round the origin. The walls are 22 long and centred 10 out,
        // so they overlap at the corners and leave no gap.
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(0f, 0f, 10f), new Vector3(22f, 2f, 2f)), (new Vector3(0f, 0f, -10f), new Vector3(22f, 2f, 2f)),
                     (new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 22f)),
                 })
        {
            Island(pos, size);
        }

        var gate = new GameObject("gate");
        gate.transform.position = new Vector3(-10f, 0f, 0f);
        // The fourth side has no collider, only a NavObstacle. If that were ignored, the path
        // would enter here and be complete.
        gate.AddComponent<NavObstacle>().size = new Vector3(2f, 1f, 22f);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-40f, 0f, 0f), Vector3.Zero, NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        Assert.False(InsideBox(end, Vector3.Zero, 11f, 11f), $"ended inside the pen: {end}");
        // The target is the origin, so the length is the distance left. The walls' outer faces are
        // at 11, and an agent radius of 1.5 makes 12.5.
        Assert.InRange(end.Length(), 12f, 14.5f); // just outside a wall, not somewhere far off
    }

    [Fact]
    public void An_island_added_after_the_first_bake_is_avoided_once_physics_has_stepped()
    {
        using var t = new TestRuntime { FrameTime = 0.02 };
        var path = new NavMeshPath();
        var from = new Vector3(-30f, 0f, 0f);
        var to = new Vector3(30f, 0f, 0f);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        // Start and end only: this query baked a grid without any island.
        Assert.Equal(2, path.corners.Length);

        var rock = Island(Vector3.Zero, new Vector3(10f, 4f, 10f));
        // The frame has to run before the query, as the new collider reaches the grid only once
        // physics has stepped.
        t.Frames(1);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.True(path.corners.Length >= 3, "the new island was not baked in");

        EngineObject.Destroy(rock);
        t.Frames(2);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        // Straight again, so taking an island away must renew the grid just as adding one does.
        Assert.Equal(2, path.corners.Length);
    }

    [Fact]
    public void Baking_ahead_gives_the_grid_a_query_would_bake_and_only_when_stale()
    {
        using var t = new TestRuntime { FrameTime = 0.02 };
        var nav = t.Runtime.Navigation;
        Island(new Vector3(4f, 0f, 2f), new Vector3(12f, 4f, 6f), yawDegrees: 20f);
        t.Frames(1);
        Assert.True(nav.isStale);
        Assert.True(nav.BakeIfStale());
        Assert.False(nav.isStale);
        // Nothing has changed since the bake, so a second call does no work and says so.
        Assert.False(nav.BakeIfStale());
        var size = nav.gridSize;
        var ahead = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(-30f, 0f, 1f), new Vector3(30f, 0f, 3f), ahead));
        // An unchanged size fits a query that used the grid already there.
        Assert.Equal(size, nav.gridSize);

        // Forces the next query to bake for itself, giving a path to hold against the one from the
        // grid baked ahead.
        nav.MarkDirty();
        var fresh = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(-30f, 0f, 1f), new Vector3(30f, 0f, 3f), fresh));
        Assert.Equal(fresh.corners, ahead.corners);
        Assert.True(ahead.corners.Length >= 3, "the island was not in the grid baked ahead");

        Island(new Vector3(-15f, 0f, 0f), new Vector3(4f, 4f, 4f));
        t.Frames(1);
        Assert.True(nav.isStale);
    }

    [Fact]
    public void Agent_computes_only_while_enabled_and_never_moves_its_object()
    {
        using var t = new TestRuntime();
        Island(Vector3.Zero, new Vector3(10f, 4f, 10f));
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(-20f, 0.5f, 0f);
        var agent = ship.AddComponent<NavMeshAgent>();
        var path = new NavMeshPath();

        agent.enabled = false;
        // A disabled agent refuses the query and leaves the new path without corners.
        Assert.False(agent.CalculatePath(new Vector3(20f, 0f, 0f), path));
        Assert.Empty(path.corners);

        agent.enabled = true;
        Assert.True(agent.CalculatePath(new Vector3(20f, 0f, 0f), path));
        t.Frames(5);
        // Compared exactly: having a path, even over several frames, must not move the ship.
        Assert.Equal(new Vector3(-20f, 0.5f, 0f), ship.transform.position);
        Assert.True(path.corners.Length >= 3);
        // The ship floats at 0.5, but the bend lies on the water plane at height 0.
        Assert.Equal(0f, path.corners[1].Y);
    }

    [Fact]
    public void Queries_allocate_nothing_after_warm_up()
    {
        using var t = new TestRuntime();
        Island(Vector3.Zero, new Vector3(20f, 4f, 20f));
        Island(new Vector3(30f, 0f, 25f), new Vector3(8f, 4f, 16f), yawDegrees: 45f);
        var path = new NavMeshPath();
        var nav = t.Runtime.Navigation;
        // Two targets in open water and the centres of both islands, so that complete and partial
        // searches are both warmed up and measured.
        var targets = new[] { new Vector3(40f, 0f, 40f), new Vector3(0f, 0f, 0f), new Vector3(-35f, 0f, 20f), new Vector3(30f, 0f, 25f) };
        // Long enough a warm-up for the JIT's tiering to finish with these methods.
        for (var i = 0; i < 200; i++)
        {
            nav.CalculatePath(new Vector3(-30f, 0f, -30f), targets[i % targets.Length], path);
        }

        var before = AllocationCount.Settled();
        for (var i = 0; i < 50; i++)
        {
            // The same queries as in the warm-up, so any buffers have already grown to the size
            // these need.
            nav.CalculatePath(new Vector3(-30f, 0f, -30f), targets[i % targets.Length], path);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
