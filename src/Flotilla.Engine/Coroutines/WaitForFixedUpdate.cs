namespace Flotilla.Engine;

/// <summary>Resumes after the next physics step (after its trigger callbacks).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    /// <summary>A shared instance; the instruction carries no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
