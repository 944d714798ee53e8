using System.Diagnostics.CodeAnalysis;

namespace Flotilla.Engine;

/// <summary>
/// Explicit presence checks. A reference to a removed object stays non-null in lists and fields;
/// every walk and count in the game asks <c>IsPresent()</c> instead of comparing with null.
/// </summary>
public static class Presence
{
    public static bool IsPresent([NotNullWhen(true)] this GameObject? go) => go is not null && !go.isRemoved;

    public static bool IsPresent([NotNullWhen(true)] this Component? c) => c is not null && !c.isRemoved && !c.gameObject.isRemoved;

    public static bool IsPresent([NotNullWhen(true)] this Transform? t) => t is not null && !t.gameObject.isRemoved;
}
