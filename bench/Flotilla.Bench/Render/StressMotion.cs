/*
 * Recomputes positions from the current time on each update, using lists that StressScene fills
 * while building.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Bench.Render;

/// <summary>Bobs the platforms and flies the projectiles in circles, so every transform changes each frame.</summary>
internal sealed class StressMotion : Behaviour
{
    public readonly List<Transform> platforms = new();
    public readonly List<Transform> projectiles = new();

    protected internal override void Update()
    {
        var t = Time.time;
        for (var i = 0; i < platforms.Count; i++)
        {
            var p = platforms[i].position;
            // Height swings between 0.22 and 0.38, with the index shifting the phase; X and Z are
            // kept.
            platforms[i].position = new Vector3(p.X, 0.3f + (MathF.Sin((t * 1.5f) + i) * 0.08f), p.Z);
        }

        for (var i = 0; i < projectiles.Count; i++)
        {
            var a = (t * 0.8f) + (i * 0.31f);
            // Radii run from 8 to 32, repeating after 25 projectiles, on ellipses flattened to 0.7
            // in Z.
            var r = 8f + (i % 25);
            projectiles[i].position = new Vector3(MathF.Cos(a) * r, 1.5f, MathF.Sin(a) * r * 0.7f);
            projectiles[i].rotation = VectorMath.Euler(0f, -a * Mathf.Rad2Deg, 0f);
        }
    }
}
