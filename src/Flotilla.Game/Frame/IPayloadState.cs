/*
 * A state entered with an argument, as LoadLevelState is with LevelLoadType.
 */
namespace Flotilla.Game.Frame;

public interface IPayloadState<TPayload> : IExitableState
{
    void Enter(TPayload payload);
}
