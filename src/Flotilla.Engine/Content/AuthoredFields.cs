using System;
using System.Collections.Generic;
using System.Reflection;

namespace Flotilla.Engine;

/// <summary>The fields content may set on a type: public instance fields and fields marked <see cref="AuthoredAttribute"/>.</summary>
internal sealed class AuthoredFields
{
    private readonly Dictionary<Type, Dictionary<string, FieldInfo>> _cache = new();

    public FieldInfo? Find(Type type, string name)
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
