using System;
using System.Collections.Generic;
using System.Reflection;

namespace Flotilla.Engine;

/// <summary>
/// The fields content may set on a type: public instance fields and fields marked <see cref="AuthoredAttribute"/>.
/// The loader finds fields here; code that sets up an object the way content would (tests, tools) writes
/// through <see cref="Write"/>, so it is held to the same rule.
/// </summary>
public sealed class AuthoredFields
{
    private readonly Dictionary<Type, Dictionary<string, FieldInfo>> _cache = new();
    private readonly Dictionary<Type, bool> _records = new();

    internal AuthoredFields()
    {
    }

    /// <summary>Sets <paramref name="target"/>'s authorable field <paramref name="name"/>; any other field is refused.</summary>
    /// <exception cref="ArgumentException">The type has no authorable field of that name, or the value does not fit it.</exception>
    public static void Write(object target, string name, object? value)
    {
        var type = target.GetType();
        if (!Collect(type).TryGetValue(name, out var field))
        {
            throw new ArgumentException($"{type.Name} has no authorable field '{name}' (public fields and fields marked [Authored] only)", nameof(name));
        }

        field.SetValue(target, value);
    }

    /// <summary>Whether values of <paramref name="type"/> are authored as a JSON object of its fields (asked once per type).</summary>
    internal bool IsRecord(Type type)
    {
        if (!_records.TryGetValue(type, out var record))
        {
            record = ValueReader.IsPlainRecord(type);
            _records[type] = record;
        }

        return record;
    }

    internal FieldInfo? Find(Type type, string name)
    {
        if (!_cache.TryGetValue(type, out var map))
        {
            map = Collect(type);
            _cache[type] = map;
        }

        return map.TryGetValue(name, out var f) ? f : null;
    }

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        // Most-derived first, so a field hidden with 'new' wins over the base one.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute), inherit: false))
                {
                    map.TryAdd(f.Name, f);
                }
            }
        }

        return map;
    }
}
