namespace Flotilla.Game.Frame;

/// <summary>Marker of objects kept in the service registry.</summary>
public interface IService
{
}
