using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Surface look of a renderer: base colour ("_BaseColor", also "_Color"), base texture ("_BaseMap",
/// also "_MainTex") and further named colours, textures and floats. Shared by reference between
/// renderers; <see cref="Renderer.material"/> hands out a per-renderer copy.
/// </summary>
public sealed class Material : Asset
{
    public const string BaseColor = "_BaseColor";
    public const string BaseMap = "_BaseMap";

    public Color color = Color.white;

    public Texture? mainTexture;

    /// <summary>Drawn without light or fog (effects, fake shadows).</summary>
    public bool unlit;

    /// <summary>Blended by alpha and drawn after opaque surfaces.</summary>
    public bool transparent;

    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Texture?>? _textures;
    private Dictionary<string, float>? _floats;

    public Material()
    {
    }

    /// <summary>A copy of <paramref name="source"/> (its named properties included).</summary>
    public Material(Material source)
    {
        color = source.color;
        mainTexture = source.mainTexture;
        unlit = source.unlit;
        transparent = source.transparent;
        name = source.name;
        if (source._colors is not null)
        {
            _colors = new Dictionary<string, Color>(source._colors);
        }

        if (source._textures is not null)
        {
            _textures = new Dictionary<string, Texture?>(source._textures);
        }

        if (source._floats is not null)
        {
            _floats = new Dictionary<string, float>(source._floats);
        }
    }

    public string name { get; set; } = "Material";

    /// <summary>True for a per-renderer copy made by <see cref="Renderer.material"/>.</summary>
    public bool isInstance { get; internal set; }

    /// <summary>Sets a named colour; "_BaseColor" and "_Color" set <see cref="color"/>.</summary>
    public void SetColor(string property, Color value)
    {
        if (IsBaseColor(property))
        {
            color = value;
            return;
        }

        (_colors ??= new())[property] = value;
    }

    /// <summary>A named colour; black when it was never set.</summary>
    public Color GetColor(string property)
    {
        if (IsBaseColor(property))
        {
            return color;
        }

        return _colors is not null && _colors.TryGetValue(property, out var c) ? c : Color.black;
    }

    /// <summary>Sets a named texture; "_BaseMap" and "_MainTex" set <see cref="mainTexture"/>.</summary>
    public void SetTexture(string property, Texture? value)
    {
        if (IsBaseMap(property))
        {
            mainTexture = value;
            return;
        }

        (_textures ??= new())[property] = value;
    }

    /// <summary>A named texture, or null.</summary>
    public Texture? GetTexture(string property)
    {
        if (IsBaseMap(property))
        {
            return mainTexture;
        }

        return _textures is not null && _textures.TryGetValue(property, out var t) ? t : null;
    }

    public void SetFloat(string property, float value) => (_floats ??= new())[property] = value;

    /// <summary>A named float; 0 when it was never set.</summary>
    public float GetFloat(string property) => _floats is not null && _floats.TryGetValue(property, out var f) ? f : 0f;

    public bool HasProperty(string property) =>
        IsBaseColor(property) || IsBaseMap(property)
        || (_colors?.ContainsKey(property) ?? false)
        || (_textures?.ContainsKey(property) ?? false)
        || (_floats?.ContainsKey(property) ?? false);

    public override string ToString() => isInstance ? $"{name} (Instance)" : name;

    protected internal override void OnLoaded() => name = assetPath ?? name;

    private static bool IsBaseColor(string p) => string.Equals(p, BaseColor, StringComparison.Ordinal) || string.Equals(p, "_Color", StringComparison.Ordinal);

    private static bool IsBaseMap(string p) => string.Equals(p, BaseMap, StringComparison.Ordinal) || string.Equals(p, "_MainTex", StringComparison.Ordinal);
}
