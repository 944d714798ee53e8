using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>
/// Scenery that stays put until a projectile hits it: the first hit frees its body, knocks it away
/// from the hit point, sets it spinning, and after 4 s it shrinks away and is removed. Later hits do nothing.
/// </summary>
public sealed class EnvireBreakableBlock : Behaviour
{
    private const float ShrinkDelay = 4f;
    private const float ShrinkTime = 0.5f;

    private Rigidbody? _rb;
    private bool _isBroke;

    public bool IsBroke => _isBroke;

    public void Hit(Vector3 objectPoint, Vector3 bulletForward)
    {
        if (_isBroke)
        {
            return;
        }

        _isBroke = true;
        var power = Random.Range(7f, 10f);
        var dir = (bulletForward + (transform.position - objectPoint)).Normalized();
        var spin = Random.insideUnitSphere * Random.Range(0f, power);
        if (_rb is not null)
        {
            _rb.isKinematic = false;
            _rb.AddForce(dir * power, ForceMode.Impulse);
            _rb.AddTorque(spin, ForceMode.Impulse);
        }

        runtime.Tweens.Scale(transform, Vector3.Zero, ShrinkTime)
            .SetEase(Ease.InBack)
            .SetDelay(ShrinkDelay)
            .OnComplete(Remove);
    }

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    private void Remove()
    {
        if (this.IsPresent())
        {
            EngineObject.Destroy(gameObject);
        }
    }
}
