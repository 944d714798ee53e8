using System;

namespace Flotilla.Engine;

/// <summary>
/// Base of things drawn in the 3D scene with materials. <see cref="sharedMaterials"/> are shared with
/// every other user; reading <see cref="material"/> (or <see cref="materials"/>) replaces them once by
/// copies this renderer owns, so changes stay on this renderer.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Authored]
    private Material?[] _sharedMaterials = Array.Empty<Material?>();

    [Authored]
    private bool _castShadows = true;

    private bool[] _ownsInstance = Array.Empty<bool>();

    /// <summary>Index of this renderer in the render world's list, -1 when not registered.</summary>
    internal int WorldIndex { get; set; } = -1;

    public ShadowCastingMode shadowCastingMode
    {
        get => _castShadows ? ShadowCastingMode.On : ShadowCastingMode.Off;
        set => _castShadows = value == ShadowCastingMode.On;
    }

    public bool castShadows
    {
        get => _castShadows;
        set => _castShadows = value;
    }

    /// <summary>The first shared material.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            EnsureSlots(1);
            _sharedMaterials[0] = value;
            _ownsInstance[0] = false;
        }
    }

    /// <summary>A copy of the array of materials; assign an array to replace them.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set
        {
            _sharedMaterials = (Material?[])(value ?? Array.Empty<Material?>()).Clone();
            _ownsInstance = new bool[_sharedMaterials.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first access).</summary>
    public Material? material
    {
        get => _sharedMaterials.Length > 0 ? InstanceAt(0) : null;
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material?[] materials
    {
        get
        {
            var result = new Material?[_sharedMaterials.Length];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = InstanceAt(i);
            }

            return result;
        }

        set => sharedMaterials = value;
    }

    /// <summary>Number of material slots.</summary>
    public int materialCount => _sharedMaterials.Length;

    /// <summary>The material drawn in slot <paramref name="index"/> (shared or instance), without copying.</summary>
    public Material? GetDrawMaterial(int index) => index < _sharedMaterials.Length ? _sharedMaterials[index] : null;

    protected internal override void OnEnable() => runtime.Rendering.Register(this);

    protected internal override void OnDisable() => runtime.Rendering.Unregister(this);

    private Material? InstanceAt(int index)
    {
        EnsureSlots(_sharedMaterials.Length);
        var shared = _sharedMaterials[index];
        if (shared is null || _ownsInstance[index])
        {
            return shared;
        }

        var copy = new Material(shared) { isInstance = true };
        _sharedMaterials[index] = copy;
        _ownsInstance[index] = true;
        return copy;
    }

    private void EnsureSlots(int count)
    {
        if (_sharedMaterials.Length < count)
        {
            Array.Resize(ref _sharedMaterials, count);
        }

        if (_ownsInstance.Length < _sharedMaterials.Length)
        {
            Array.Resize(ref _ownsInstance, _sharedMaterials.Length);
        }
    }
}
