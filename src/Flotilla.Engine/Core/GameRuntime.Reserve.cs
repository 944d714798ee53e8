using System.Collections.Generic;

namespace Flotilla.Engine;

public sealed partial class GameRuntime
{
    /// <summary>
    /// Makes room in the runtime's registries (components, behaviours' phases, renderers, effects, animators,
    /// bodies and colliders) for <paramref name="copies"/> more of each tree in <paramref name="samples"/>, beside
    /// everything live now, so copies made in play later do not grow them.
    /// </summary>
    /// <remarks>Counts the samples' components, inactive ones too; nothing is created or registered.</remarks>
    public void ReserveCopies(IReadOnlyList<GameObject> samples, int copies)
    {
        var found = new List<Component>();
        int components = 0, renderers = 0, particles = 0, trails = 0, animators = 0, bodies = 0, colliders = 0;
        int behaviours = 0, fixedCount = 0, updateCount = 0, lateCount = 0;
        for (var s = 0; s < samples.Count; s++)
        {
            found.Clear();
            samples[s].GetComponentsInChildren(true, found);
            components += found.Count;
            foreach (var c in found)
            {
                if (c is Behaviour)
                {
                    behaviours++;
                    Behaviours.Tally(c.GetType(), ref fixedCount, ref updateCount, ref lateCount);
                }

                switch (c)
                {
                    case Renderer: renderers++; break;
                    case ParticleSystem: particles++; break;
                    case TrailRenderer: trails++; break;
                    case Animator: animators++; break;
                    case Rigidbody: bodies++; break;
                    case Collider: colliders++; break;
                }
            }
        }

        ReserveComponents(_components.Count + (copies * components));
        Behaviours.ReserveMore(copies * fixedCount, copies * updateCount, copies * lateCount, copies * behaviours);
        Rendering.ReserveMore(copies * renderers, copies * particles, copies * trails, copies * animators);
        Physics.ReserveMore(copies * bodies, copies * colliders);
    }
}
