using System;

namespace Flotilla.Engine;

/// <summary>
/// Declares the components a component type cannot work without: on its own object, or with
/// <see cref="InChildren"/> on its object or anywhere below it (inactive objects count). Content
/// validation refuses a template that lacks one, so the type may count on them when it starts.
/// </summary>
/// <example><c>[Requires(typeof(Rigidbody), typeof(PlatformShooter))]</c></example>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresAttribute : Attribute
{
    public RequiresAttribute(params Type[] components)
    {
        Components = components;
    }

    public Type[] Components { get; }

    /// <summary>Whether the components may sit on child objects as well.</summary>
    public bool InChildren { get; init; }
}
