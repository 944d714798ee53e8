using System;
using System.IO;
using Flotilla.Engine;

namespace Flotilla.Engine.Tests.Content;

/// <summary>A throw-away content root written file by file; the library sees the test's fixture types.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "flotilla-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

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

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
