/*
 * Common base of the state interfaces, so one dictionary holds all states.
 */
namespace Flotilla.Game.Frame;

public interface IExitableState
{
    void Exit();
}
