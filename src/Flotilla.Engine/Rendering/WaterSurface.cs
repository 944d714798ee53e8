using System.Numerics;

namespace Flotilla.Engine;

/// <summary>An animated water plane centred on its transform (drawn by the backend with moving waves).</summary>
public sealed class WaterSurface : Behaviour
{
    public Vector2 size = new(200f, 200f);

    public Color deepColor = new(0.05f, 0.3f, 0.55f, 1f);

    public Color shallowColor = new(0.2f, 0.62f, 0.8f, 1f);

    public float waveHeight = 0.15f;

    public float waveLength = 6f;

    public float waveSpeed = 1f;

    protected internal override void OnEnable() => runtime.Rendering.Register(this);

    protected internal override void OnDisable() => runtime.Rendering.Unregister(this);
}
