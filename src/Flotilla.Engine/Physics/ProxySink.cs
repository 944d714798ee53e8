using System;
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Flotilla.Engine;

/// <summary>Collects the colliders whose shapes a tree query finds into a reusable buffer (no interface calls per hit).</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public Collider[] Items;
    public int Count;

    public void Add(in IDynamicTreeProxy item)
    {
        if (ColliderShape.OwnerOf(item) is not { } s)
        {
            return;
        }

        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
        }

        Items[Count++] = s;
    }
}
