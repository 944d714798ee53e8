/*
 * Builds the gallery's moving parts: a small figure with a gun and three pose components, a
 * looping particle burst, and a rocket with a trail. BuildWorld calls both methods and hands the
 * returned Animator and Transform to GalleryDriver, which then triggers the poses and flies the
 * rocket. The burst needs no driver and is not returned.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;

namespace Flotilla.Desktop.Gallery;

public static partial class GalleryScene
{
    /// <summary>
    /// Nests gun under body under unit, so moving the unit carries everything and moving the body
    /// carries the gun. The returned Animator sits on the unit, beside the pose components.
    /// </summary>
    private static Animator BuildFigure()
    {
        var unit = new GameObject("Unit");
        unit.transform.position = new Vector3(0.6f, 0.6f, 1.2f);
        unit.transform.eulerAngles = new Vector3(0f, 200f, 0f);
        var animator = unit.AddComponent<Animator>();
        animator.SetFloat("IdleAnimations", 0.7f);

        var bodyMesh = Mesh.FromParts("soldier", new[]
        {
            new MeshPart { shape = PrimitiveShape.Capsule, position = new Vector3(0f, 0.55f, 0f), size = new Vector3(0.45f, 0.9f, 0.35f), color = Color.FromHex("#3C8D2F") },
            new MeshPart { shape = PrimitiveShape.Sphere, position = new Vector3(0f, 1.15f, 0f), size = new Vector3(0.34f, 0.34f, 0.34f), color = Color.FromHex("#F2C6A0") },
            new MeshPart { shape = PrimitiveShape.Cylinder, position = new Vector3(0f, 1.3f, 0f), size = new Vector3(0.38f, 0.1f, 0.38f), color = Color.FromHex("#2B5E22") },
        });
        var body = MeshObject("Body", bodyMesh, new Material { name = "soldier" });
        body.transform.SetParent(unit.transform, false);

        var gunMesh = Mesh.FromParts("gun", new[]
        {
            new MeshPart { shape = PrimitiveShape.Box, size = new Vector3(0.1f, 0.12f, 0.6f), color = Color.FromHex("#333333") },
        });
        var gun = MeshObject("Gun", gunMesh, new Material { name = "gun" });
        gun.transform.SetParent(body.transform, false);
        gun.transform.localPosition = new Vector3(0.22f, 0.75f, 0.3f);

        // Each pose gets its own level of the hierarchy: body, whole unit, gun. Pointing two at
        // one transform would make them compete for it.
        unit.AddComponent<IdleSwayPose>().target = body.transform;
        var jump = unit.AddComponent<HappinessJumpPose>();
        jump.target = unit.transform;
        unit.AddComponent<ShotRecoilPose>().target = gun.transform;
        return animator;
    }

    private static Transform BuildEffects()
    {
        var burst = new GameObject("Burst");
        // Kept inactive while the settings below are assigned, so the system becomes active with
        // these values and not its defaults.
        burst.SetActive(false);
        burst.transform.position = new Vector3(-3.2f, 1.2f, 0.5f);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.looping = true;
        ps.duration = 1.2f;
        ps.burstCount = 40;
        ps.emissionRate = 10f;
        ps.lifetime = new Vector2(0.6f, 1.1f);
        ps.speed = new Vector2(2f, 4.5f);
        ps.size = new Vector2(0.25f, 0.5f);
        ps.gravityModifier = 0.6f;
        ps.spreadAngle = 60f;
        ps.startColor = Color.FromHex("#FFD23F");
        // Alpha zero makes the particles fade out as they reach the end colour; the trail's end
        // colour does the same.
        ps.endColor = new Color(1f, 0.2f, 0.05f, 0f);
        burst.SetActive(true);

        // Turning the capsule 90 degrees about X lays its long axis along Z, the forward axis that
        // the driver's LookRotation aims along the flight path.
        var rocket = MeshObject("Rocket", Mesh.FromParts("rocket", new[]
        {
            new MeshPart { shape = PrimitiveShape.Capsule, rotation = VectorMath.Euler(90f, 0f, 0f), size = new Vector3(0.25f, 0.8f, 0.25f), color = Color.FromHex("#DDDDDD") },
        }), new Material { name = "rocket" });
        // Only a starting place: the driver overwrites it on its first Update.
        rocket.transform.position = new Vector3(3.5f, 1.5f, 0.5f);
        var trail = rocket.AddComponent<TrailRenderer>();
        trail.time = 0.8f;
        trail.startWidth = 0.35f;
        trail.endWidth = 0.02f;
        trail.startColor = Color.FromHex("#7FDBFF");
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        trail.minVertexDistance = 0.15f;
        return rocket.transform;
    }
}
