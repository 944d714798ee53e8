using System;

namespace Flotilla.Engine;

/// <summary>Marks a non-public field as authorable: the content loader may set it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
