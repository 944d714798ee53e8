using System;
using System.Net.Sockets;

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
