namespace Flotilla.Engine;

/// <summary>Cache entry of one asset file.</summary>
internal sealed class AssetSlot
{
    public Asset? Instance { get; set; }

    public ContentException? Failure { get; set; }

    /// <summary>The fields loaded but broke the asset's rules (<see cref="Failure"/> lists them); OnLoaded never ran.</summary>
    public bool FailedRulesOnly { get; set; }
}
