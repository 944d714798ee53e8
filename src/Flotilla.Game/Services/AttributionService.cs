using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>Scene component of the outside attribution service; the game only initialises it.</summary>
public sealed class AttributionService : Behaviour
{
    public bool IsInitialized { get; private set; }

    public void Init()
    {
        IsInitialized = true;
        Debug.Log("Attribution service initialised");
    }
}
