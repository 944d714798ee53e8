/*
 * Runs the whole game up to its main menu, chains three armed neutral platforms to the player's
 * main platform and destroys the first of them. It then follows the collapse frame by frame,
 * noting when each platform disappears and checking that its units are already detached and still
 * present. The units are listed before the damage is dealt, because a platform that has thrown
 * them off no longer leads to them.
 */
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

/// <summary>A destroyed chain's units leave their platforms before the platforms go, on the real content.</summary>
public class UnitsThrowOffTests
{
    /// <summary>
    /// Inactive anchors are searched too, and a missing side throws with the platform's name
    /// instead of passing null into the connection.
    /// </summary>
    private static Anchor AnchorOn(BasePlatform p, AnchorType side)
    {
        foreach (var a in p.GetComponentsInChildren<Anchor>(true))
        {
            if (a.GetAnchorType() == side)
            {
                return a;
            }
        }

        throw new System.InvalidOperationException($"{p.name} has no {side} anchor");
    }

    [Fact]
    public void Every_removed_platform_throws_its_units_off_before_it_goes_and_they_fly_for_a_few_seconds()
    {
        using var run = new GameRun();
        for (var i = 0; i < 120 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        var registry = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!;
        var player = registry.MainPlatforms[0];
        var armed = new List<BasePlatform>();
        foreach (var n in registry.NeutralPlatforms)
        {
            // Only active units count, and the first three platforms that have some are taken in
            // registry order.
            if (n.GetComponentsInChildren<DefaultUnit>(false).Length > 0 && armed.Count < 3)
            {
                armed.Add(n);
            }
        }

        Assert.Equal(3, armed.Count);
        var parent = player;
        // Each platform hangs on the one before it, right anchor to left: player, armed[0],
        // armed[1], armed[2].
        foreach (var p in armed)
        {
            p.TryCreateConnection(parent, AnchorOn(parent, AnchorType.Right), AnchorOn(p, AnchorType.Left));
            parent = p;
        }

        var units = new Dictionary<BasePlatform, DefaultUnit[]>();
        foreach (var p in armed)
        {
            units[p] = p.GetComponentsInChildren<DefaultUnit>(false);
        }

        armed[0].TakeDamage(1e6f);
        var gone = new Dictionary<BasePlatform, int>();
        for (var f = 1; f <= 20; f++)
        {
            run.Frames(1);
            foreach (var p in armed)
            {
                // The key check keeps the first frame in which the platform is missing, so its
                // units are examined in that very frame.
                if (!p.IsPresent() && !gone.ContainsKey(p))
                {
                    gone[p] = f;
                    Assert.All(units[p], u => Assert.True(u.IsPresent() && u.IsThrownOut && u.transform.parent is null, $"{u.name} of {p.name}"));
                }
            }
        }

        Assert.Equal(3, gone.Count);
        // Strict order: the collapse runs outward from the damaged platform, with at least one
        // frame between links.
        Assert.True(gone[armed[0]] < gone[armed[1]] && gone[armed[1]] < gone[armed[2]]);
        // At most 20 frames plus 3.5 seconds, about 3.8, have passed since the earliest throw, so
        // nothing has reached four seconds. Two more seconds take even the latest throw past five.
        run.Seconds(3.5);
        Assert.All(armed, p => Assert.All(units[p], u => Assert.True(u.IsPresent())));
        run.Seconds(2);
        Assert.All(armed, p => Assert.All(units[p], u => Assert.False(u.IsPresent())));
    }
}
