/*
 * Indexes the Component and Asset types of registered assemblies by name and turns an authored
 * name into a type that can be constructed. An assembly must be registered before its types can be
 * found. Resolve tries the full name first, then narrows the types sharing the short name by base
 * type, and passes its choice through Check. Failure comes back as null with an error text, not as
 * an exception.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Flotilla.Engine;

/// <summary>Resolves authored type names (short or full) among the registered assemblies.</summary>
internal sealed class TypeResolver
{
    private readonly List<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public void Register(Assembly assembly)
    {
        // Indexing an assembly twice would list its types twice under their short names, and
        // Resolve would then call those names ambiguous.
        if (_assemblies.Contains(assembly))
        {
            return;
        }

        _assemblies.Add(assembly);
        foreach (var type in assembly.GetTypes())
        {
            // Abstract types are indexed too, so that Check can say a type is abstract instead of
            // Resolve calling it unknown.
            if (type.IsGenericTypeDefinition || type.FullName is null || !IsAuthorable(type))
            {
                continue;
            }

            _byFullName[type.FullName] = type;
            if (!_byShortName.TryGetValue(type.Name, out var list))
            {
                list = new List<Type>();
                _byShortName[type.Name] = list;
            }

            list.Add(type);
        }
    }

    /// <summary>Finds a concrete type deriving from <paramref name="baseType"/>; the error text says why not.</summary>
    public Type? Resolve(string name, Type baseType, out string? error)
    {
        error = null;
        if (_byFullName.TryGetValue(name, out var full))
        {
            return Check(full, name, baseType, out error);
        }

        if (!_byShortName.TryGetValue(name, out var candidates))
        {
            error = $"unknown {Kind(baseType)} type '{name}'";
            return null;
        }

        Type? match = null;
        var count = 0;
        foreach (var c in candidates)
        {
            // Only types of the wanted base count, so a component and an asset may share a short
            // name: asking for a Component then gives a count of 1.
            if (baseType.IsAssignableFrom(c))
            {
                match = c;
                count++;
            }
        }

        if (count > 1)
        {
            var names = new List<string>();
            foreach (var c in candidates)
            {
                if (baseType.IsAssignableFrom(c))
                {
                    names.Add(c.FullName!);
                }
            }

            names.Sort(StringComparer.Ordinal);
            error = $"type name '{name}' is ambiguous; write the full name: {string.Join(" or ", names)}";
            return null;
        }

        if (match is null)
        {
            // No candidate has the right base, so Check fails here and supplies the error text.
            // The list has at least one entry, since Register creates it only to add a type.
            return Check(candidates[0], name, baseType, out error);
        }

        return Check(match, name, baseType, out error);
    }

    private static Type? Check(Type type, string name, Type baseType, out string? error)
    {
        error = null;
        if (!baseType.IsAssignableFrom(type))
        {
            error = $"type '{name}' is not {(baseType == typeof(Asset) ? "an asset" : "a component")} type (it does not derive from {baseType.Name})";
            return null;
        }

        if (type.IsAbstract)
        {
            error = $"type '{name}' is abstract";
            return null;
        }

        // A non-public constructor is enough, so a type may keep its constructor private and still
        // be authored.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            error = $"type '{name}' has no parameterless constructor";
            return null;
        }

        return type;
    }

    private static bool IsAuthorable(Type type) =>
        typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type);

    private static string Kind(Type baseType) => baseType == typeof(Asset) ? "asset" : "component";
}
