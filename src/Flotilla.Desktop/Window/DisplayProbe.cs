using System;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Flotilla.Desktop.Window;

/// <summary>
/// Asks a local X display whether a server answers, before GLFW tries: a socket file left behind by a
/// dead server makes GLFW fail, and raylib then crashes instead of reporting it.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>The socket path of local display N.</summary>
    public static string SocketPath(int display) => $"/tmp/.X11-unix/X{display}";

    /// <summary>True when something accepts a connection on display N (the abstract socket or the file).</summary>
    public static bool Listening(int display)
    {
        // Linux X servers also listen on an abstract socket of the same name; Xlib tries it first.
        return TryConnect("\0" + SocketPath(display)) || TryConnect(SocketPath(display));
    }

    /// <summary>
    /// Opens and closes the display in DISPLAY the way GLFW will (XOpenDisplay): a server that refuses
    /// us (authorisation, a remote host that is not there) is found here too. True when libX11 is not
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

    private static bool TryConnect(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
