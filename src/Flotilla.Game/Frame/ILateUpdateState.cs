/*
 * Adds a late-tick step that a state opts into by implementing it.
 */
namespace Flotilla.Game.Frame;

public interface ILateUpdateState : IExitableState
{
    void LateUpdate();
}
