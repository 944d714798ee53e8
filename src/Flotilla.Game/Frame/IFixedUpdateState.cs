/*
 * Adds a fixed-tick step that a state opts into by implementing it.
 */
namespace Flotilla.Game.Frame;

public interface IFixedUpdateState : IExitableState
{
    void FixedUpdate();
}
