namespace Flotilla.Engine;

/// <summary>Oscillator shapes of <see cref="ClipBuilder.Tone"/>.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,
}
