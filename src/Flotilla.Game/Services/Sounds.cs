using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>One call for game code to sound a cue: quiet when the host installed no <see cref="GameSounds"/>.</summary>
public static class Sounds
{
    public static void Play(SoundCue cue) => GameRuntime.Current?.Host.Get<GameSounds>()?.Play(cue);
}
