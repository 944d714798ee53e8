namespace Flotilla.Engine;

/// <summary>Waits for seconds of scaled game time; a time scale of 0 holds it. Reusable.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }
}
