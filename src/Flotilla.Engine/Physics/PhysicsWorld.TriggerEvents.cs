namespace Flotilla.Engine;

/// <summary>Delivery of the trigger pass's enter and exit events to behaviours.</summary>
public sealed partial class PhysicsWorld
{
    private void DispatchTriggerEvents()
    {
        // Handlers may add, remove or move colliders; the lists dispatched here are not touched by that.
        for (var i = 0; i < _exits.Count; i++)
        {
            var p = _exits[i];
            Deliver(p.A, p.B, enter: false);
            Deliver(p.B, p.A, enter: false);
        }

        for (var i = 0; i < _enters.Count; i++)
        {
            var p = _enters[i];
            Deliver(p.A, p.B, enter: true);
            Deliver(p.B, p.A, enter: true);
        }

        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>Calls the trigger callback on every behaviour of <paramref name="receiver"/>'s object (disabled ones too).</summary>
    private static void Deliver(Collider receiver, Collider other, bool enter)
    {
        var go = receiver.gameObject;
        if (go.isRemoved || !go.activeInHierarchy)
        {
            return;
        }

        var comps = go.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b is Collider || b.isRemoved)
            {
                continue;
            }

            if (enter)
            {
                b.OnTriggerEnter(other);
            }
            else
            {
                b.OnTriggerExit(other);
            }
        }
    }
}
