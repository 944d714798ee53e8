namespace Flotilla.Engine;

/// <summary>A set of layers as a bit mask; converts to and from <c>int</c>.</summary>
public struct LayerMask
{
    /// <summary>Bit i set = layer i included.</summary>
    public int value;

    public LayerMask(int value)
    {
        this.value = value;
    }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] layerNames)
    {
        var s = Settings;
        var mask = 0;
        for (var i = 0; i < layerNames.Length; i++)
        {
            var k = s.NameToLayer(layerNames[i]);
            if (k >= 0)
            {
                mask |= 1 << k;
            }
        }

        return mask;
    }

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName) => Settings.NameToLayer(layerName);

    public static string LayerToName(int layer) => Settings.LayerToName(layer);

    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";

    private static PhysicsSettings Settings => GameRuntime.RequireCurrent().Physics.settings;
}
