using System.Runtime.InteropServices;

namespace Flotilla.Desktop.Tests;

/// <summary>Signals for child processes (.NET itself can only kill).</summary>
internal static partial class Posix
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    public static partial int Kill(int pid, int signal);
}
