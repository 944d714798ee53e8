using System.Text.Json;
using Flotilla.Engine;

namespace Flotilla.Game.Levels;

/// <summary>The engine's compact JSON of plain records: fields in declaration order, no white space.</summary>
public static class DataExtension
{
    public static string ToJson(object obj) => JsonUtility.ToJson(obj);

    /// <summary>Parses <paramref name="json"/>; fails with <see cref="JsonException"/> on text that is not such a record.</summary>
    public static T ToDeserialized<T>(string json) =>
        JsonUtility.FromJson<T>(json) ?? throw new JsonException("The text holds null, not a record.");
}
