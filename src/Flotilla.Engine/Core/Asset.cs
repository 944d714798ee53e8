namespace Flotilla.Engine;

/// <summary>
/// A shared configuration or resource asset loaded from content (a config, a material, a mesh model).
/// Loaded once per path and shared by reference; authored fields are filled before <see cref="OnLoaded"/>.
/// </summary>
public abstract class Asset
{
    /// <summary>Content path the asset was loaded from, or null for assets made in code.</summary>
    public string? assetPath { get; internal set; }

    /// <summary>Called once after every authored field has been set.</summary>
    protected internal virtual void OnLoaded()
    {
    }
}
