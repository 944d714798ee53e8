using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;

namespace Flotilla.Game.Platforms;

[Requires(typeof(Rigidbody), typeof(PlatformShooter), typeof(PlatformConnector))]
[Requires(typeof(PlatformTriggerEntity), typeof(PlatformCatcherTrigger), InChildren = true)]
public sealed partial class BasePlatform
{
    /// <summary>
    /// A second body on one platform splits it in two: the catcher and anchors follow one, nothing is captured.
    /// Units' own bodies do not count: they ride along kinematic until the units are thrown off.
    /// </summary>
    protected override void Validate(ContentProblems problems)
    {
        var bodies = 0;
        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
        {
            if (body.GetComponentInParent<BasePlatform>() == this && body.GetComponentInParent<DefaultUnit>() is null && ++bodies == 2)
            {
                problems.AddFor(body, "a second Rigidbody on one platform; a platform moves as one body");
            }
        }
    }
}
