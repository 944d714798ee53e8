namespace Flotilla.Engine;

/// <summary>Cache entry of one asset file.</summary>
internal sealed class AssetSlot
{
    public Asset? Instance { get; set; }

    public ContentException? Failure { get; set; }
}
