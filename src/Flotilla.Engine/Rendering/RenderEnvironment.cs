namespace Flotilla.Engine;

/// <summary>Scene-wide look: ambient light, distance fog and the sky gradient. The last enabled one wins.</summary>
public sealed class RenderEnvironment : Behaviour
{
    public Color ambientColor = new(0.45f, 0.5f, 0.6f, 1f);

    public Color fogColor = new(0.62f, 0.8f, 0.92f, 1f);

    /// <summary>Distance at which fog starts.</summary>
    public float fogStart = 30f;

    /// <summary>Distance at which fog is total; fog is off when not above <see cref="fogStart"/>.</summary>
    public float fogEnd = 90f;

    public Color skyTopColor = new(0.35f, 0.62f, 0.9f, 1f);

    public Color skyBottomColor = new(0.75f, 0.88f, 0.96f, 1f);

    /// <summary>Height of the ground plane blob shadows are laid on.</summary>
    public float shadowPlaneHeight;

    public Color shadowColor = new(0f, 0.04f, 0.12f, 0.45f);

    protected internal override void OnEnable() => runtime.Rendering.environment = this;

    protected internal override void OnDisable()
    {
        if (runtime.Rendering.environment == this)
        {
            runtime.Rendering.environment = null;
        }
    }
}
