/*
 * Builds content on disk for the tests. Write creates missing directories, replaces a file of the
 * same name and returns the folder for chaining. Each Library call makes a new ContentLibrary over
 * the same root, so tests can compare libraries that share no instance.
 */
using System;
using System.IO;
using Flotilla.Engine;
using Flotilla.Testing;

namespace Flotilla.Engine.Tests.Content;

/// <summary>A throw-away content root written file by file; the library sees the test's fixture types.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly TempFolder _dir = new("content");

    public string Root => _dir.Path;

    public ContentFolder Write(string path, string json)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    public ContentLibrary Library()
    {
        var lib = new ContentLibrary(Root);
        lib.RegisterAssembly(typeof(ContentFolder).Assembly);
        return lib;
    }

    public void Dispose() => _dir.Dispose();
}
