using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>
/// One call for game code to sound a cue. Sound is optional: a code-built test world whose host
/// installed no <see cref="GameSounds"/> stays silent rather than failing.
/// </summary>
public static class Sounds
{
    public static void Play(SoundCue cue)
    {
        GameRuntime.Current?.Host.Find<GameSounds>()?.Play(cue);
    }
}
