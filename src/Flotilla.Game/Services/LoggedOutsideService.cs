using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>An outside service stand-in whose initialisation is one log line.</summary>
public sealed class LoggedOutsideService : IOutsideService
{
    public LoggedOutsideService(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        Debug.Log($"{Name} service initialised");
    }
}
