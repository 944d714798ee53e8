/*
 * Numbers each sound cue as an index into GameSounds' arrays, gapless below SoundBank.CueCount.
 */
namespace Flotilla.Game.Services;

/// <summary>The game's sound effects.</summary>
public enum SoundCue
{
    Capture = 0,
    Bullet = 1,
    RocketLaunch = 2,
    Explosion = 3,
    PlayerHit = 4,
    ChainDestruction = 5,
    Win = 6,
    Loss = 7,
    UiClick = 8,
}
