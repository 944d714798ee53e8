using Flotilla.Engine;

namespace Flotilla.Game.UI;

/// <summary>One screen arrow (its graphic is the object's image); used by the tutorial arrow and the enemy arrows.</summary>
public sealed class EnemyArrowPointer : Behaviour
{
}
