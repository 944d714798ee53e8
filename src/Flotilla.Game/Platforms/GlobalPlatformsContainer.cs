using Flotilla.Game.Frame;

namespace Flotilla.Game.Platforms;

/// <summary>The registry of one level's platforms. Made per level by the level loading state.</summary>
public sealed class GlobalPlatformsContainer
{
    private readonly UpdateStateMachine _globalStateMachine;

    public GlobalPlatformsContainer(UpdateStateMachine globalStateMachine)
    {
        _globalStateMachine = globalStateMachine;
    }

    public UpdateStateMachine GlobalStateMachine => _globalStateMachine;
}
