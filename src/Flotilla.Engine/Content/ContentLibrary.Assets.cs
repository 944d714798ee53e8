using System;
using System.Text.Json;

namespace Flotilla.Engine;

public sealed partial class ContentLibrary
{
    /// <summary>The shared asset for a field of type <paramref name="fieldType"/>; loaded on first use.</summary>
    internal Asset ResolveAssetReference(Type fieldType, string path, string? fromFile, string fromPath)
    {
        var asset = GetAsset(NormalizedKey(path), fromFile, fromPath);
        if (!fieldType.IsInstanceOfType(asset))
        {
            throw new ContentException(fromFile ?? asset.assetPath!, fromPath,
                $"asset '{asset.assetPath}' is a {asset.GetType().Name}, not a {fieldType.Name}");
        }

        return asset;
    }

    private Asset GetAsset(string key, string? fromFile, string fromPath)
    {
        if (_assets.TryGetValue(key, out var cached))
        {
            // An asset still being filled (it refers back to itself) is handed out as it is.
            return cached.Failure is null || UsableDespiteRules(cached, fromFile) ? cached.Instance! : throw cached.Failure;
        }

        using var doc = ReadDocument(key, fromFile, fromPath);
        var rootEl = doc.RootElement;
        var kind = KindOf(key, rootEl);
        if (kind != FileKind.Asset)
        {
            throw new ContentException(fromFile ?? key, fromPath, $"'{key}' is {KindName(kind)}, not an asset");
        }

        var slot = new AssetSlot();
        _assets[key] = slot;
        try
        {
            slot.Instance = CreateAsset(key, rootEl);
            if (FillAsset(slot.Instance, key, rootEl) is { } broken)
            {
                slot.Failure = broken;
                slot.FailedRulesOnly = true;
                return UsableDespiteRules(slot, fromFile) ? slot.Instance : throw broken;
            }

            return slot.Instance;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            slot.Failure = ContentException.Of(key, ex);
            if (slot.Failure != ex)
            {
                throw slot.Failure;
            }

            throw;
        }
    }

    private Asset CreateAsset(string key, JsonElement rootEl)
    {
        foreach (var p in rootEl.EnumerateObject())
        {
            if (p.Name is not ("asset" or "fields"))
            {
                throw new ContentException(key, "$." + p.Name, $"unknown asset key '{p.Name}' (known: asset, fields)");
            }
        }

        var typeEl = rootEl.GetProperty("asset");
        if (typeEl.ValueKind != JsonValueKind.String)
        {
            throw new ContentException(key, "$.asset", "expected the asset type name");
        }

        var type = Types.Resolve(typeEl.GetString()!, typeof(Asset), out var error)
            ?? throw new ContentException(key, "$.asset", error!);
        var asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.assetPath = key;
        return asset;
    }

    /// <summary>
    /// While the content is being validated, an asset whose values broke its rules still serves the
    /// files that use it, so their own problems are found in the same run; its problems are reported
    /// once, at its own file. Outside validation it is refused everywhere.
    /// </summary>
    private bool UsableDespiteRules(AssetSlot slot, string? fromFile) => slot.FailedRulesOnly && _validating && fromFile is not null;

    /// <summary>Sets the fields and runs the rules; the rules' problems, or null once the asset is sound and loaded.</summary>
    private ContentException? FillAsset(Asset asset, string key, JsonElement rootEl)
    {
        if (rootEl.TryGetProperty("fields", out var fields))
        {
            var reader = new ValueReader(this, key, scope: null);
            foreach (var assignment in reader.ReadFields(asset.GetType(), fields, "$.fields"))
            {
                assignment.Apply(asset, null);
            }
        }

        var problems = new ContentProblems(key, "$", this);
        try
        {
            asset.Validate(problems);
        }
        catch (Exception ex) when (ex is not (ContentException or OutOfMemoryException))
        {
            problems.Add($"{asset.GetType().Name} could not be checked: {ex.Message}");
        }

        if (problems.Count > 0)
        {
            return new ContentException(problems.Items);
        }

        try
        {
            asset.OnLoaded();
        }
        catch (Exception ex) when (ex is not (ContentException or OutOfMemoryException))
        {
            throw new ContentException(key, "$", $"{asset.GetType().Name}.OnLoaded failed: {ex.Message}", ex);
        }

        return null;
    }
}
