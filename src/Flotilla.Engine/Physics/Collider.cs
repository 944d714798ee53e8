namespace Flotilla.Engine;

/// <summary>Base of all colliders.</summary>
public abstract class Collider : Behaviour
{
}
