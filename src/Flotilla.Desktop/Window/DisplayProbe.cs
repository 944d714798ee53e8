using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Flotilla.Desktop.Window;

/// <summary>
/// Asks whether an X display can be opened, before GLFW tries: when GLFW cannot open it (a socket file
/// left behind by a dead server, a remote server that refuses us), raylib crashes instead of reporting it.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Socket flag of a listening socket in /proc/net/unix.</summary>
    private const int AcceptingConnections = 0x10000;

    /// <summary>The socket path of local display N.</summary>
    public static string SocketPath(int display) => $"/tmp/.X11-unix/X{display}";

    /// <summary>
    /// True when a server listens on local display N (its socket file or the abstract socket of that
    /// name). Read from the kernel's socket table, without connecting: a connection that is opened and
    /// dropped at once can make the server refuse the next client for a moment. True when the table
    /// cannot be read (then GLFW decides).
    /// </summary>
    public static bool Listening(int display)
    {
        string[] table;
        try
        {
            table = File.ReadAllLines("/proc/net/unix");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }

        var path = SocketPath(display);
        foreach (var line in table)
        {
            // Num RefCount Protocol Flags Type St Inode Path
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length >= 8 && (f[7] == path || (f[7].Length == path.Length + 1 && f[7][0] == '@' && f[7].AsSpan(1).SequenceEqual(path)))
                && int.TryParse(f[3], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var flags)
                && (flags & AcceptingConnections) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Opens and closes the display in DISPLAY as GLFW will (XOpenDisplay), for displays that are not
    /// local sockets (a remote host that is not there, or refuses us). True when libX11 is not
    /// installed: then there is nothing to ask, and GLFW reports it.
    /// </summary>
    public static unsafe bool Opens()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            return true;
        }

        // libX11 stays loaded: GLFW loads it again in a moment.
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        var display = open(0);
        if (display == 0)
        {
            return false;
        }

        _ = close(display);
        return true;
    }
}
