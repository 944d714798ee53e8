namespace Flotilla.Engine;

/// <summary>
/// Explicit presence checks. A reference to a removed object stays non-null in lists and fields;
/// every walk and count in the game asks <c>IsPresent()</c> instead of comparing with null.
/// </summary>
public static class Presence
{
    public static bool IsPresent(this GameObject? go) => go is not null && !go.isDestroyed;

    public static bool IsPresent(this Component? c) => c is not null && !c.isDestroyed && !c.gameObject.isDestroyed;

    public static bool IsPresent(this Transform? t) => t is not null && !t.gameObject.isDestroyed;
}
