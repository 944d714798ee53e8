using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// A content file is broken: names the file, the JSON path inside it and the problem. When one
/// object has several problems they travel together in <see cref="Problems"/>, the first one
/// giving <see cref="File"/>, <see cref="JsonPath"/> and <see cref="Problem"/>.
/// </summary>
public sealed class ContentException : Exception
{
    private readonly IReadOnlyList<ContentException>? _problems;

    public ContentException(string file, string jsonPath, string problem)
        : base(Format(file, jsonPath, problem))
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public ContentException(string file, string jsonPath, string problem, Exception inner)
        : base(Format(file, jsonPath, problem), inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>Several problems of one object (at least one), reported as one failure.</summary>
    public ContentException(IReadOnlyList<ContentException> problems)
        : base(Join(problems))
    {
        File = problems[0].File;
        JsonPath = problems[0].JsonPath;
        Problem = problems[0].Problem;
        _problems = problems;
    }

    /// <summary>Content path of the broken file, relative to the content root.</summary>
    public string File { get; }

    /// <summary>Where in the file, e.g. <c>$.children[2].components[0].fields._speed</c>.</summary>
    public string JsonPath { get; }

    public string Problem { get; }

    /// <summary>Every problem this failure stands for (just itself when it is a single one).</summary>
    public IReadOnlyList<ContentException> Problems => _problems ?? [this];

    /// <summary>
    /// What a failed load of <paramref name="file"/> records: a content error as it stands, any other
    /// error (a throwing field setter, a bad cast) as a problem of the whole file.
    /// </summary>
    internal static ContentException Of(string file, Exception ex) =>
        ex as ContentException ?? new ContentException(file, "$", ex.Message, ex);

    private static string Format(string file, string jsonPath, string problem) =>
        string.IsNullOrEmpty(jsonPath) ? $"{file}: {problem}" : $"{file} at {jsonPath}: {problem}";

    private static string Join(IReadOnlyList<ContentException> problems)
    {
        if (problems.Count == 0)
        {
            throw new ArgumentException("A content failure needs at least one problem.", nameof(problems));
        }

        var lines = new string[problems.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = problems[i].Message;
        }

        return string.Join(Environment.NewLine, lines);
    }
}
