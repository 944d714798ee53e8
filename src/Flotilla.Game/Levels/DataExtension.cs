using System.Text.Json;

namespace Flotilla.Game.Levels;

/// <summary>Compact JSON of plain records: public fields in declaration order, no white space.</summary>
public static class DataExtension
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string ToJson(object obj) => JsonSerializer.Serialize(obj, obj.GetType(), Options);

    /// <summary>Parses <paramref name="json"/>; fails with <see cref="JsonException"/> on text that is not such a record.</summary>
    public static T ToDeserialized<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("The text holds null, not a record.");
}
