using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>An outside service stand-in whose initialisation is one log line.</summary>
public sealed class LoggedOutsideService : IOutsideService
{
    private readonly Logger _log;

    public LoggedOutsideService(string name, Logger log)
    {
        Name = name;
        _log = log;
    }

    public string Name { get; }

    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        _log.Info($"{Name} service initialised");
    }
}
