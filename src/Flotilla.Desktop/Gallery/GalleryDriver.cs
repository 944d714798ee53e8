/*
 * Moves the gallery's two live objects from one per-frame Update. The rocket's place is worked out
 * from the clock alone, while the figure's triggers fire from two timers that add up frame time.
 * GalleryScene fills in both targets after adding this component, and a null one is skipped.
 */
using System;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Desktop.Gallery;

/// <summary>Keeps the gallery alive: flies the rocket in a loop and makes the figure hop and shoot.</summary>
public sealed class GalleryDriver : Behaviour
{
    public Transform? Rocket;
    public Animator? Figure;

    private float _hop;
    private float _shot;

    protected override void Update()
    {
        var t = Time.time;
        if (Rocket is not null)
        {
            var center = new Vector3(3.2f, 1.6f, 0.8f);
            // The height runs at twice the lap's rate, so the rocket bobs twice per lap of about
            // 2.9 s (2π / 2.2).
            var next = center + new Vector3(MathF.Cos(t * 2.2f) * 1.6f, MathF.Sin(t * 4.4f) * 0.3f, MathF.Sin(t * 2.2f) * 1.6f);
            var dir = next - Rocket.position;
            // A step under 0.0001 units gives no usable direction, so the last rotation stays.
            if (dir.LengthSquared() > 1e-8f)
            {
                Rocket.rotation = VectorMath.LookRotation(dir);
            }

            Rocket.position = next;
        }

        if (Figure is not null)
        {
            _hop += Time.deltaTime;
            _shot += Time.deltaTime;
            if (_hop > 1.6f)
            {
                _hop = 0f;
                Figure.SetTrigger("HappinessTrigger");
            }

            if (_shot > 0.45f)
            {
                _shot = 0f;
                Figure.SetTrigger("ShootTrigger");
            }
        }
    }
}
