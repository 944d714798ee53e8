/*
 * Checks which target a PlatformShooter chooses and when. Make sets up a shooter at the origin,
 * Target adds bare platforms, and the tests hand these over through TryAddNewTarget and
 * RemoveTarget. The choice is evaluated only on frames whose number divides by five, so the tests
 * first align to that rhythm, then step frames and read the result.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Platforms;
using Flotilla.Game.Tests.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

public class PlatformShooterTests
{
    /// <summary>A shooter with units at the origin and bare target platforms (range volumes far apart, so no trigger feeds the list).</summary>
    private static (PlatformWorld W, PlatformShooter Shooter, UnitsContainer Units) Make()
    {
        var w = new PlatformWorld();
        var own = w.Neutral(Vector3.Zero, range: 0.1f);
        var units = own.GetComponent<UnitsContainer>()!;
        var shooter = own.GetComponent<PlatformShooter>()!;
        shooter.Init(own, units);
        return (w, shooter, units);
    }

    private static BasePlatform Target(PlatformWorld w, float x, float z = 0f)
    {
        var p = w.Neutral(new Vector3(x, 0f, z), range: 0.1f, withUnits: false);
        // The shoot point is the platform's own transform, so a test can compare the units' aim
        // point with it directly.
        AuthoredFields.Write(p, "_shootPoint", p.transform);
        return p;
    }

    [Fact]
    public void A_new_target_is_chosen_only_on_the_next_fifth_frame()
    {
        var (w, shooter, units) = Make();
        using var _ = w;
        var t = Target(w, 30f);
        // Aligning stops one frame short of a multiple of five, and the next frame lands on it.
        // From 9, say, that is frame 10; the loop then covers 11 to 14, and 15 evaluates again.
        w.AlignToFifthFrame();
        w.Frames(1);
        shooter.TryAddNewTarget(t);
        for (var i = 0; i < 4; i++)
        {
            w.Frames(1);
            Assert.NotEqual(0, Time.frameCount % 5);
            Assert.Null(shooter.GetNearestTargetToPlatform());
        }

        w.Frames(1);
        Assert.Equal(0, Time.frameCount % 5);
        Assert.Same(t, shooter.GetNearestTargetToPlatform());
        Assert.Same(t.transform, units.CurrentAimPoint);
    }

    [Fact]
    public void The_nearest_wins_even_if_it_came_later_and_ties_go_to_the_earlier()
    {
        var (w, shooter, _) = Make();
        using var _w = w;
        var far = Target(w, 40f);
        var tieA = Target(w, 0f, 20f);
        // Both tie platforms are 20 from the origin, so only the order of adding can separate
        // them.
        var tieB = Target(w, 20f, 0f);
        shooter.TryAddNewTarget(far);
        shooter.TryAddNewTarget(tieA);
        shooter.TryAddNewTarget(tieB);
        // Adding a target that is already listed neither duplicates it nor moves it to the end.
        shooter.TryAddNewTarget(far);
        Assert.Equal(new[] { far, tieA, tieB }, shooter.Targets);
        w.AlignToFifthFrame();
        w.Frames(1);
        Assert.Same(tieA, shooter.GetNearestTargetToPlatform());

        // At distance 5 it now beats the two at 20. Any five frames in a row include one
        // evaluation, so the change must show after them.
        far.transform.position = new Vector3(5f, 0f, 0f);
        w.Frames(5);
        Assert.Same(far, shooter.GetNearestTargetToPlatform());
    }

    [Fact]
    public void A_removed_target_stays_until_the_next_evaluation_and_destroyed_ones_are_dropped()
    {
        var (w, shooter, units) = Make();
        using var _ = w;
        var a = Target(w, 10f);
        var b = Target(w, 20f);
        shooter.TryAddNewTarget(a);
        shooter.TryAddNewTarget(b);
        w.AlignToFifthFrame();
        w.Frames(1);
        Assert.Same(a, shooter.GetNearestTargetToPlatform());

        // An evaluation has just run, so one frame later the old choice still stands; four more
        // make five and reach the next evaluation.
        shooter.RemoveTarget(a);
        w.Frames(1);
        Assert.Same(a, shooter.GetNearestTargetToPlatform());
        w.Frames(4);
        Assert.Same(b, shooter.GetNearestTargetToPlatform());

        // Nobody calls RemoveTarget for this one: the evaluation has to drop the destroyed
        // platform itself and clear the aim point.
        EngineObject.Destroy(b.gameObject);
        w.Frames(5);
        Assert.Empty(shooter.Targets);
        Assert.Null(shooter.GetNearestTargetToPlatform());
        Assert.Null(units.CurrentAimPoint);
    }
}
