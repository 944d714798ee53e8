using System;

namespace Flotilla.Engine;

/// <summary>A content file is broken: names the file, the JSON path inside it and the problem.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem)
        : base(Format(file, jsonPath, problem))
    {
        this.file = file;
        this.jsonPath = jsonPath;
        this.problem = problem;
    }

    public ContentException(string file, string jsonPath, string problem, Exception inner)
        : base(Format(file, jsonPath, problem), inner)
    {
        this.file = file;
        this.jsonPath = jsonPath;
        this.problem = problem;
    }

    /// <summary>Content path of the broken file, relative to the content root.</summary>
    public string file { get; }

    /// <summary>Where in the file, e.g. <c>$.children[2].components[0].fields._speed</c>.</summary>
    public string jsonPath { get; }

    public string problem { get; }

    private static string Format(string file, string jsonPath, string problem) =>
        string.IsNullOrEmpty(jsonPath) ? $"{file}: {problem}" : $"{file} at {jsonPath}: {problem}";
}
