using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// What a <c>Validate(problems)</c> override writes its findings into. Each finding names the file
/// and JSON path where the faulty value is written: a field reported by name points at the place
/// that set it (an override in a level file, say), or at the component or asset when the value is
/// the code's default.
/// </summary>
/// <remarks>
/// Adding a rule is one line in the type's <c>Validate</c>: <c>problems.Positive(nameof(mass), mass);</c>.
/// The checks return whether the value passed, so a rule that depends on another can stop early.
/// </remarks>
public sealed class ContentProblems
{
    private readonly List<ContentException> _items = new();
    private readonly ContentLibrary? _library;
    private string _file;
    private string _path;
    private string _fieldPrefix;
    private ComponentPlan? _component;

    internal ContentProblems(string file, string path, ContentLibrary? library)
    {
        _file = file;
        _path = path;
        _fieldPrefix = path + ".fields.";
        _library = library;
    }

    /// <summary>The content file whose object is being checked.</summary>
    public string File => _file;

    /// <summary>
    /// The template or scene whose built tree is being checked (it may nest the checked component's
    /// own file); null while an asset is checked. Rules that depend on the whole tree name it.
    /// </summary>
    public string? Tree { get; internal set; }

    public int Count => _items.Count;

    public IReadOnlyList<ContentException> Items => _items;

    /// <summary>A problem with the object as a whole (the asset, or the component where it is written).</summary>
    public void Add(string problem) => _items.Add(new ContentException(_file, _path, problem));

    /// <summary>
    /// A problem with one field: <paramref name="field"/> is its C# name, optionally followed by an
    /// index or member path inside the value (<c>"_levelsData[3].PlayerHP"</c>).
    /// </summary>
    public void AddField(string field, string problem)
    {
        var (file, path) = WhereIs(field);
        _items.Add(new ContentException(file, path, problem));
    }

    /// <summary>A problem with another component of the checked tree, reported where that one is written.</summary>
    public void AddFor(Component component, string problem)
    {
        if (_library?.Scratch.PlanOf(component) is { } plan)
        {
            _items.Add(new ContentException(plan.File, plan.Path, problem));
        }
        else
        {
            Add(problem);
        }
    }

    /// <summary>A problem found elsewhere, with its own file and JSON path.</summary>
    public void AddAt(string file, string jsonPath, string problem) => _items.Add(new ContentException(file, jsonPath, problem));

    /// <summary>The value is a finite number above zero.</summary>
    public bool Positive(string field, float value)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return true;
        }

        AddField(field, $"{field} must be a finite number above 0, found {Show(value)}");
        return false;
    }

    /// <summary>Each coordinate is a finite number above zero (sizes, scales).</summary>
    public bool Positive(string field, Vector3 value)
    {
        if (IsPositive(value))
        {
            return true;
        }

        AddField(field, $"{field} must be finite and above 0 on every axis, found {Show(value)}");
        return false;
    }

    /// <summary>The value is a finite number, zero or more (delays, durations).</summary>
    public bool NotNegative(string field, float value)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return true;
        }

        AddField(field, $"{field} must be a finite number of 0 or more, found {Show(value)}");
        return false;
    }

    /// <summary>The value is a finite number (no NaN, no infinity).</summary>
    public bool Finite(string field, float value)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        AddField(field, $"{field} must be a finite number, found {Show(value)}");
        return false;
    }

    public bool AtLeast(string field, int value, int minimum)
    {
        if (value >= minimum)
        {
            return true;
        }

        AddField(field, $"{field} must be {minimum} or more, found {value}");
        return false;
    }

    /// <summary>A reference field names something.</summary>
    public bool NotNull(string field, object? value)
    {
        if (value is not null)
        {
            return true;
        }

        AddField(field, $"{field} must be set");
        return false;
    }

    /// <summary>
    /// The template built asleep in a scratch world (no Awake, no physics), for rules that look into
    /// another template (a level's platforms). Built once per template and validation run.
    /// </summary>
    public GameObject Build(Template template)
    {
        if (_library is null)
        {
            throw new InvalidOperationException("Templates can be built only while content is being validated.");
        }

        return _library.Scratch.Build(template.Definition)[0];
    }

    internal static bool IsPositive(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v.X > 0f && v.Y > 0f && v.Z > 0f;

    internal static string Show(float v) =>
        v != 0f && (MathF.Abs(v) < 0.001f || MathF.Abs(v) >= 1e7f)
            ? v.ToString("G4", CultureInfo.InvariantCulture)
            : v.ToString("0.###", CultureInfo.InvariantCulture);

    internal static string Show(Vector3 v) => $"[{Show(v.X)}, {Show(v.Y)}, {Show(v.Z)}]";

    /// <summary>Points the next findings at a component of a built template.</summary>
    internal void Subject(ComponentPlan component)
    {
        _component = component;
        _file = component.File;
        _path = component.Path;
        _fieldPrefix = component.Path + ".fields.";
    }

    private (string File, string Path) WhereIs(string field)
    {
        var cut = field.IndexOfAny(['[', '.']);
        var name = cut < 0 ? field : field[..cut];
        var rest = cut < 0 ? "" : field[cut..];
        if (_component is not null)
        {
            var fields = _component.Fields;
            for (var i = 0; i < fields.Count; i++)
            {
                if (fields[i].Field.Name == name)
                {
                    return (fields[i].File, fields[i].Path + rest);
                }
            }

            // Not authored: the code's default is at fault, so point at the component.
            return (_file, _path);
        }

        return (_file, _fieldPrefix + field);
    }
}
