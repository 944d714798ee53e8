namespace Flotilla.Engine;

/// <summary>Waits for seconds of scaled game time; a time scale of 0 holds it. Reusable.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    /// <summary>Read when the routine yields this, so a routine can change it between yields.</summary>
    public float seconds { get; set; }
}
