using System;
using System.IO;

namespace Flotilla.Desktop.Audio;

/// <summary>
/// Whether a playback device can be there at all, asked before raylib's audio is started. On Linux
/// that is a sound server's socket (PulseAudio or PipeWire) or an ALSA playback device; with none,
/// the audio library is not woken for an attempt that can only fail. Elsewhere the library decides.
/// </summary>
internal static class AudioDeviceProbe
{
    public static bool MayHaveDevice(Func<string, string?> env, Func<string, bool> fileExists, Func<string, string[]> listDirectory)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(env("PULSE_SERVER")))
        {
            return true;
        }

        var runtimeDir = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (fileExists(Path.Combine(runtimeDir, "pulse", "native")) || fileExists(Path.Combine(runtimeDir, "pipewire-0"))))
        {
            return true;
        }

        foreach (var name in listDirectory("/dev/snd"))
        {
            // ALSA playback devices are pcmC<card>D<device>p.
            var file = Path.GetFileName(name);
            if (file.StartsWith("pcmC", StringComparison.Ordinal) && file.EndsWith('p'))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The same question about this machine.</summary>
    public static bool MayHaveDevice() => MayHaveDevice(
        Environment.GetEnvironmentVariable,
        p => File.Exists(p) || IsSocket(p),
        d => Directory.Exists(d) ? Directory.GetFiles(d) : Array.Empty<string>());

    private static bool IsSocket(string path)
    {
        try
        {
            return (File.GetAttributes(path) & FileAttributes.Directory) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
