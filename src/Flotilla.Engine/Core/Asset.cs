namespace Flotilla.Engine;

/// <summary>
/// A shared configuration or resource asset loaded from content (a config, a material, a mesh model).
/// Loaded once per path and shared by reference; authored fields are filled, then
/// <see cref="Validate"/> reports every bad value, and only a sound asset sees <see cref="OnLoaded"/>.
/// </summary>
public abstract class Asset
{
    /// <summary>Content path the asset was loaded from, or null for assets made in code.</summary>
    public string? assetPath { get; internal set; }

    /// <summary>
    /// This type's content rules, run once after the fields are set: report every bad value to
    /// <paramref name="problems"/> (field names point at their JSON path) rather than throwing.
    /// </summary>
    protected internal virtual void Validate(ContentProblems problems)
    {
    }

    /// <summary>Called once after every authored field has been set and the asset passed validation.</summary>
    protected internal virtual void OnLoaded()
    {
    }
}
