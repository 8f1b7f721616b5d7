using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Meadowlot.Engine;

/// <summary>
/// Asks whether a display answers before the window library is started: the window library crashes the process
/// when the display named in the environment is not there.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool Answers()
    {
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland) && WaylandAnswers(wayland)) return true;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(x) && XAnswers();
    }

    /// <summary>Opens and closes a connection to the X display named by DISPLAY.</summary>
    private static bool XAnswers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;   // no X library to ask with: let the window library try
        }
    }

    /// <summary>Connects to the compositor's socket: WAYLAND_DISPLAY is a path, or a name in XDG_RUNTIME_DIR.</summary>
    private static bool WaylandAnswers(string name)
    {
        var path = Path.IsPathRooted(name)
            ? name
            : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", name);
        if (!File.Exists(path)) return false;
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
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
