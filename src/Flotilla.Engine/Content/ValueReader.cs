/*
 * Turns authored JSON into plan objects, checked against the .NET type of the field that is to
 * receive each value. ReadFields looks up the field for each property and passes its value to
 * Read, which picks a branch by type and recurs through ReadArray for elements and through
 * ReadFields for records. The path string grows at each step (".name", "[2]"), so an error points
 * at the exact spot in the document. Reading stops at the first problem with a ContentException
 * built by Error. File and Scope stay fixed for the life of a reader.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;

namespace Flotilla.Engine;

/// <summary>
/// Converts authored JSON values to <see cref="ValuePlan"/>s by the target field's type. Node
/// references resolve against <see cref="Scope"/> (the root of the tree the value is written in).
/// </summary>
internal sealed partial class ValueReader
{
    private readonly ContentLibrary _library;

    public ValueReader(ContentLibrary library, string file, NodePlan? scope)
    {
        _library = library;
        File = file;
        Scope = scope;
    }

    public string File { get; }

    /// <summary>
    /// Null when the values belong to no tree; a node reference is then an error, while other kinds
    /// of value still read normally.
    /// </summary>
    public NodePlan? Scope { get; }

    /// <summary>Reads a <c>"fields"</c> object for an instance of <paramref name="type"/>.</summary>
    public List<FieldAssignment> ReadFields(Type type, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, $"expected an object of field values, found {Describe(fields)}");
        }

        var list = new List<FieldAssignment>();
        // Assignments keep the order of the JSON properties. An empty object gives an empty list,
        // so fields that are not mentioned get no assignment.
        foreach (var prop in fields.EnumerateObject())
        {
            var fieldPath = path + "." + prop.Name;
            var field = _library.Fields.Find(type, prop.Name)
                ?? throw Error(fieldPath, $"{type.Name} has no authorable field '{prop.Name}' (public fields and fields marked [Authored] only)");
            if (field.IsInitOnly)
            {
                throw Error(fieldPath, $"field '{prop.Name}' of {type.Name} is read-only");
            }

            list.Add(new FieldAssignment(field, Read(field.FieldType, prop.Value, fieldPath), File, fieldPath));
        }

        return list;
    }

    public ValuePlan Read(Type type, JsonElement e, string path)
    {
        // Null is settled before the Nullable wrapper is stripped, since int? and int look alike
        // afterwards: null gives ConstantValue.Null for int? or string, but throws for int.
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null has no shape that the branches below could reject, so the type is checked by
            // itself; otherwise a null would slip through for a field that accepts no other value.
            if (!IsAuthorableType(Nullable.GetUnderlyingType(type) ?? type))
            {
                throw Error(path, $"fields of type {TypeName(type)} cannot be authored");
            }

            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                throw Error(path, $"null is not a value of type {TypeName(type)}");
            }

            return ConstantValue.Null;
        }

        type = Nullable.GetUnderlyingType(type) ?? type;
        // A null result means the value was not taken as a scalar, and the type tests below go on.
        if (ReadScalar(type, e, path) is { } scalar)
        {
            return scalar;
        }

        // An interface type that gets this far is a reference to a node carrying an implementing
        // component. This test precedes the list test, so an IList<int> field expects a "#..."
        // string and not an array.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            return ReadNodeReference(type, e, path);
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            return new ConstantValue(_library.ResolveAssetReference(type, ExpectPath(e, path, "an asset"), File, path));
        }

        if (typeof(Template).IsAssignableFrom(type))
        {
            // A generic template type passes on its first type argument as the component to look
            // for; a non-generic one passes null, which names no component type.
            var componentType = type.IsGenericType ? type.GetGenericArguments()[0] : null;
            return new ConstantValue(_library.ResolveTemplateReference(componentType, ExpectPath(e, path, "a template"), File, path));
        }

        // Only one-dimensional arrays match. A jagged int[][] works because its elements come back
        // through Read as int[].
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ReadArray(type, type.GetElementType()!, e, path, isList: false);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadArray(type, type.GetGenericArguments()[0], e, path, isList: true);
        }

        if (_library.Fields.IsRecord(type))
        {
            return new ObjectValue(type, ReadFields(type, e, path));
        }

        throw Error(path, $"fields of type {TypeName(type)} cannot be authored");
    }

    public ContentException Error(string path, string problem) => new(File, path, problem);

    /// <summary>
    /// Builds one plan per element, in order, by calling Read with the element type. Nested arrays
    /// and records therefore follow the same rules, and a null inside an int list fails at its own
    /// index, such as "sizes[1]". An empty JSON array gives a plan with no items.
    /// </summary>
    private ValuePlan ReadArray(Type collectionType, Type elementType, JsonElement e, string path, bool isList)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Error(path, $"expected an array of {TypeName(elementType)}, found {Describe(e)}");
        }

        var items = new ValuePlan[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i] = Read(elementType, item, $"{path}[{i}]");
            i++;
        }

        return new ArrayValue(collectionType, elementType, items, isList);
    }

    /// <summary>
    /// Walks child by child from Scope: "#Hull/Turret" takes child "Hull", then its child "Turret",
    /// and "#" alone means Scope itself. Empty parts are not skipped, so "#Hull/" looks for a child
    /// with an empty name.
    /// </summary>
    private ValuePlan ReadNodeReference(Type type, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String || e.GetString() is not { } text || !text.StartsWith('#'))
        {
            throw Error(path, $"expected a node reference such as \"#Path/To/Node\" for a {TypeName(type)}, found {Describe(e)}");
        }

        if (Scope is null)
        {
            throw Error(path, $"node reference '{text}' has no tree to point into (assets cannot reference scene objects)");
        }

        var node = Scope;
        var route = text[1..];
        if (route.Length > 0)
        {
            foreach (var part in route.Split('/'))
            {
                node = node.Child(part) ?? throw Error(path, $"dangling reference '{text}': no child '{part}' under '{node.Name}'");
            }
        }

        // GameObject and Transform references need no matching entry in the node's component list.
        // For other types the check is made here, while the JSON path is still at hand for the
        // message.
        if (type != typeof(GameObject) && type != typeof(Transform) && !HasComponent(node, type))
        {
            throw Error(path, $"reference '{text}' points at '{node.Name}', which has no {TypeName(type)} component");
        }

        return new NodeReference(node, type);
    }

    /// <summary>
    /// Matches by assignability, so a field typed as a base class or interface accepts a node
    /// holding a derived or implementing component.
    /// </summary>
    private static bool HasComponent(NodePlan node, Type type)
    {
        foreach (var c in node.Components)
        {
            if (type.IsAssignableFrom(c.Type))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Checks only the form of the text: a non-blank string that does not start with '#'. Looking
    /// up the asset or template is left to the library call that receives the result.
    /// </summary>
    private string ExpectPath(JsonElement e, string path, string what)
    {
        var text = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (string.IsNullOrWhiteSpace(text))
        {
            throw Error(path, $"expected the content path of {what}, found {Describe(e)}");
        }

        if (text.StartsWith('#'))
        {
            throw Error(path, $"'{text}' is a node reference, but this field takes the content path of {what}");
        }

        return text;
    }

    /// <summary>
    /// Decides by type alone, with no JSON value, for the null case in Read. Arrays and lists recur
    /// into their element type: List&lt;int[]&gt; leads to int[], then to int, which is primitive.
    /// </summary>
    private static bool IsAuthorableType(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color) || type == typeof(GameObject)
        || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface
        || typeof(Asset).IsAssignableFrom(type) || typeof(Template).IsAssignableFrom(type)
        || (type.IsArray && type.GetArrayRank() == 1 && IsAuthorableType(type.GetElementType()!))
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsAuthorableType(type.GetGenericArguments()[0]))
        || IsPlainRecord(type);

    /// <summary>
    /// A struct qualifies as it is, but a class needs a public parameterless constructor. Types in
    /// System namespaces are ruled out, so DateTime is no record; a type with no namespace passes
    /// that test.
    /// </summary>
    internal static bool IsPlainRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !typeof(Delegate).IsAssignableFrom(type)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Cuts the arity suffix from generic names and recurs into the arguments: List`1 over Int32
    /// becomes "List&lt;Int32&gt;".
    /// </summary>
    internal static string TypeName(Type t)
    {
        if (!t.IsGenericType)
        {
            return t.Name;
        }

        var args = t.GetGenericArguments();
        var names = new string[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            names[i] = TypeName(args[i]);
        }

        return $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", names)}>";
    }

    /// <summary>
    /// Phrases are made to follow "found" in error messages. Numbers are shown as written in the
    /// JSON, so 1.50 keeps its last zero.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };
}
