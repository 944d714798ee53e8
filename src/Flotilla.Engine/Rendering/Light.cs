/*
 * Registers itself with the runtime's rendering on enable and unregisters on disable, while its
 * public fields hold the light's settings.
 */
namespace Flotilla.Engine;

/// <summary>A directional light shining along its transform's +Z.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;

    public Color color = Color.white;

    public float intensity = 1f;

    protected internal override void OnEnable() => runtime.Rendering.Register(this);

    protected internal override void OnDisable() => runtime.Rendering.Unregister(this);
}
