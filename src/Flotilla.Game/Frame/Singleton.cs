namespace Flotilla.Game.Frame;

/// <summary>One lazily created instance of <typeparamref name="Type"/> for the life of the process.</summary>
public abstract class Singleton<Type>
    where Type : class, new()
{
    private static Type? _instance;

    protected Singleton()
    {
    }

    public static Type Instance => _instance ??= new Type();

    /// <summary>Drops the instance so the next access starts afresh (tests and a restarted host only).</summary>
    internal static void ResetInstance() => _instance = null;
}
