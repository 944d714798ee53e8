namespace Flotilla.Game.Services;

/// <summary>An outside service the game only initialises (social, attribution).</summary>
public interface IOutsideService
{
    string Name { get; }

    void Initialize();
}
