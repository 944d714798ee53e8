/*
 * Adds a per-frame step; BattleState and MainMenuState implement it with empty bodies.
 */
namespace Flotilla.Game.Frame;

public interface IUpdateState : IExitableState
{
    void Update();
}
