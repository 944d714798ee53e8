using System;
using System.Runtime.InteropServices;

namespace Flotilla.Desktop.Audio;

/// <summary>
/// Points the process's native stderr at /dev/null for a short call. ALSA prints a dozen lines of
/// its own straight to file descriptor 2 when a machine has no sound card; the game says it in one
/// line instead. Anywhere but Linux, or if a descriptor cannot be had, the call runs unmuted.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        var saved = -1;
        var sink = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                saved = Dup(StderrFd);
                sink = saved >= 0 ? Open("/dev/null", WriteOnly) : -1;
                if (sink < 0 || Dup2(sink, StderrFd) < 0)
                {
                    Restore(ref saved, ref sink);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = sink = -1;
            }
        }

        try
        {
            call();
        }
        finally
        {
            Restore(ref saved, ref sink);
        }
    }

    private static void Restore(ref int saved, ref int sink)
    {
        if (saved >= 0)
        {
            _ = Dup2(saved, StderrFd);
            _ = Close(saved);
            saved = -1;
        }

        if (sink >= 0)
        {
            _ = Close(sink);
            sink = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
