using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>A breakable prop that projectiles hit.</summary>
public sealed class EnvireBreakableBlock : Behaviour
{
    public void Hit(Vector3 objectPoint, Vector3 bulletForward)
    {
    }
}
