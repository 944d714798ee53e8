using System.Numerics;

namespace Flotilla.Engine;

public static partial class EngineObject
{
    /// <summary>
    /// Builds a fresh object tree from <paramref name="template"/> in the current runtime, under
    /// <paramref name="parent"/> (local pose from the template) or as a scene root. The whole tree is
    /// built and its fields set before any Awake/OnEnable runs.
    /// </summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        TemplateInstantiator.Instantiate(template.Definition, parent, false, default, default);

    /// <summary>As <see cref="Instantiate(Template, Transform?)"/>, with the root placed at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateInstantiator.Instantiate(template.Definition, parent, true, position, rotation);

    /// <summary>Instantiates the template and returns the <typeparamref name="T"/> on its root.</summary>
    public static T Instantiate<T>(Template<T> template, Transform? parent = null)
        where T : class => Instantiate((Template)template, parent).GetComponent<T>()!;

    public static T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class => Instantiate((Template)template, position, rotation, parent).GetComponent<T>()!;
}
