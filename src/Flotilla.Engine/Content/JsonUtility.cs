/*
 * Converts records to and from JSON with System.Text.Json, replacing the serializer's default
 * member list with one made of fields. CreateOptions hooks FieldsOnly into the type resolver, and
 * the serializer runs it while building a type's contract, nested record types included, so
 * writing and reading share one field list. The two option sets are built once and reused; reading
 * takes the compact one, because indentation matters only for output.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Flotilla.Engine;

/// <summary>
/// JSON of plain records by their fields, the way saved data is written: public instance fields and
/// fields marked <see cref="AuthoredAttribute"/>, base-class fields first, each class in declaration
/// order; properties are not written. Compact by default: <c>{"LastLevelID":2,"TotalLevelsPast":0}</c>.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions CompactOptions = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions IndentedOptions = CreateOptions(indented: true);

    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null)
        {
            return "";
        }

        return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? IndentedOptions : CompactOptions);
    }

    /// <summary>Reads a record; members missing from the text keep their defaults, unknown ones are ignored.</summary>
    /// <exception cref="JsonException">The text is not JSON of this record.</exception>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T))!;

    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize(json, type, CompactOptions);
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = resolver,
        };
        // Freezing needs the resolver to be set already; from here on, changing these shared
        // options throws.
        options.MakeReadOnly();
        return options;
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        // Lists, dictionaries and plain values have no member list to edit, so their contracts
        // stay as the resolver made them.
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var kept = new List<(JsonPropertyInfo Property, FieldInfo Field)>();
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is FieldInfo f)
            {
                kept.Add((p, f));
            }
        }

        // Public fields already came from the resolver. Reflection on a derived type omits its
        // bases' private fields, hence the climb; DeclaredOnly keeps a protected field from
        // turning up twice.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = info.Type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (!f.IsPublic && f.IsDefined(typeof(AuthoredAttribute), inherit: false))
                {
                    var field = f;
                    var p = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
                    p.Get = obj => field.GetValue(obj);
                    p.Set = (obj, value) => field.SetValue(obj, value);
                    kept.Add((p, f));
                }
            }
        }

        // The climb adds derived fields before base ones, so order is restored here: a class
        // directly under object has depth 1 and precedes its subclass at depth 2. Within one class
        // the metadata token decides.
        kept.Sort(static (a, b) =>
        {
            var depth = Depth(a.Field.DeclaringType!).CompareTo(Depth(b.Field.DeclaringType!));
            return depth != 0 ? depth : a.Field.MetadataToken.CompareTo(b.Field.MetadataToken);
        });
        info.Properties.Clear();
        foreach (var (p, _) in kept)
        {
            info.Properties.Add(p);
        }
    }

    private static int Depth(Type t)
    {
        var d = 0;
        for (var b = t.BaseType; b is not null; b = b.BaseType)
        {
            d++;
        }

        return d;
    }
}
