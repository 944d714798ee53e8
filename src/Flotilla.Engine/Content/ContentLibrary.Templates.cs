/*
 * Loads templates through a cache and hands them out either as a definition to nest or as a handle
 * for a field. Both ways go through GetTemplateSlot, which caches the slot before compiling, so a
 * template that reaches itself finds its own unfinished slot: nesting it is a cycle error, while a
 * field reference is allowed. Component checks on an unfinished slot wait in _pendingRootChecks
 * until _loadDepth is back at zero. CompileTree raises the same depth for scene roots.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Flotilla.Engine;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// Keys of the templates being compiled, outermost first; a cycle message is cut from it.
    /// </summary>
    private readonly List<string> _templateStack = new();
    private readonly List<(TemplateSlot Slot, Type ComponentType, string? File, string Path)> _pendingRootChecks = new();
    /// <summary>
    /// Template and scene-root compiles in progress; it can exceed the stack's length because scene
    /// roots are not on the stack.
    /// </summary>
    private int _loadDepth;

    /// <summary>The compiled tree of a template nested inside another; a nesting loop is an error.</summary>
    internal TemplateDefinition DefinitionForNesting(string path, string fromFile, string fromPath)
    {
        var slot = GetTemplateSlot(path, fromFile, fromPath, forNesting: true);
        return slot.Definition!;
    }

    /// <summary>A template handle for a field of type <c>Template</c> (componentType null) or <c>Template&lt;T&gt;</c>.</summary>
    internal Template ResolveTemplateReference(Type? componentType, string path, string? fromFile, string fromPath)
    {
        var slot = GetTemplateSlot(path, fromFile, fromPath, forNesting: false);
        if (componentType is not null)
        {
            if (slot.Definition is null)
            {
                // The template is still being compiled further up (it refers to itself); check once it is done.
                _pendingRootChecks.Add((slot, componentType, fromFile, fromPath));
            }
            else
            {
                CheckRoot(slot, componentType, fromFile, fromPath);
            }
        }

        return slot.View(componentType);
    }

    private TemplateSlot GetTemplateSlot(string path, string? fromFile, string fromPath, bool forNesting)
    {
        var key = NormalizedKey(path);
        if (_templates.TryGetValue(key, out var cached))
        {
            if (cached.Failure is not null)
            {
                throw cached.Failure;
            }

            if (cached.Loading && forNesting)
            {
                // With a, b and c on the stack and c nesting b, IndexOf gives 1 and the message
                // reads b -> c -> b.
                var chain = new List<string>(_templateStack[_templateStack.IndexOf(key)..]) { key };
                throw new ContentException(fromFile ?? key, fromPath, "template cycle: " + string.Join(" -> ", chain));
            }

            return cached;
        }

        // Checked before a slot exists, so a missing file is not cached and each reference to it
        // is reported at its own place.
        if (!File.Exists(FullPath(key)))
        {
            throw fromFile is null
                ? new ContentException(key, "", "no such content file")
                : new ContentException(fromFile, fromPath, $"missing file: no template '{key}'");
        }

        var slot = new TemplateSlot(key) { Loading = true };
        _templates[key] = slot;
        _templateStack.Add(key);
        _loadDepth++;
        var ok = false;
        try
        {
            using var doc = ReadDocument(key, fromFile, fromPath);
            var kind = KindOf(key, doc.RootElement);
            if (kind != FileKind.Template)
            {
                throw new ContentException(fromFile ?? key, fromPath, $"'{key}' is {KindName(kind)}, not a template");
            }

            slot.Definition = TemplateCompiler.Compile(this, key, doc.RootElement, "$", ContentPath.BaseName(key));
            ok = true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Kept in the slot so later lookups throw it without compiling again. A
            // ContentException is rethrown as it is; any other error leaves as the wrapper stored
            // here.
            slot.Failure = ContentException.Of(key, ex);
            if (slot.Failure != ex)
            {
                throw slot.Failure;
            }

            throw;
        }
        finally
        {
            slot.Loading = false;
            _templateStack.RemoveAt(_templateStack.Count - 1);
            if (--_loadDepth == 0 && !ok)
            {
                _pendingRootChecks.Clear();
            }
        }

        if (_loadDepth == 0)
        {
            RunPendingRootChecks();
        }

        return slot;
    }

    /// <summary>Runs the checks that had to wait for self-referencing templates once the outermost load ends.</summary>
    private void RunPendingRootChecks()
    {
        // Copied and cleared first, so a check that throws leaves nothing behind for the next
        // load.
        var checks = _pendingRootChecks.ToArray();
        _pendingRootChecks.Clear();
        foreach (var (slot, type, file, path) in checks)
        {
            // Without a definition the compile failed, and the slot already holds that failure.
            if (slot.Definition is not null)
            {
                CheckRoot(slot, type, file, path);
            }
        }
    }

    /// <summary>
    /// One match on the root is enough, and a derived class or an implementer of an interface
    /// counts. Components on child nodes are not searched.
    /// </summary>
    private static void CheckRoot(TemplateSlot slot, Type componentType, string? fromFile, string fromPath)
    {
        foreach (var c in slot.Definition!.Root.Components)
        {
            if (componentType.IsAssignableFrom(c.Type))
            {
                return;
            }
        }

        throw new ContentException(fromFile ?? slot.Path, fromPath,
            $"template '{slot.Path}' must carry a {componentType.Name} on its root '{slot.Definition.Root.Name}'");
    }
}
