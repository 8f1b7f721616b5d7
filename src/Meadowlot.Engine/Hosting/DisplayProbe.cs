using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Meadowlot.Engine;

/// <summary>
/// Asks whether a display answers before the window library is started: the window library crashes the process
/// when it cannot connect to the display named in the environment (it goes on to draw with no context).
/// </summary>
/// <remarks>
/// An X server that loses its last client resets itself and refuses connections for a moment; a virtual screen with
/// no window manager has no other client, so merely asking (or a window closed just before) opens such a moment.
/// Hence a refused connection is asked again for a little while, and <see cref="Hold"/> keeps its connection open
/// until the window library has made its own.
/// </remarks>
internal static partial class DisplayProbe
{
    /// <summary>How long a refusing X display is asked again; a server's reset takes a fraction of this.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(25);

    public static bool Answers()
    {
        using var hold = Hold();
        return hold != null;
    }

    /// <summary>
    /// A connection to the display, open until disposed, or null when no display answers. While it is open the X
    /// server has a client and does not reset, so a window opened meanwhile connects.
    /// </summary>
    public static IDisposable? Hold()
    {
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland) && WaylandAnswers(wayland)) return new XConnection(IntPtr.Zero);
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(x) ? null : HoldX();
    }

    /// <summary>Connects to the X display named by DISPLAY, asking again while it refuses (for <see cref="Patience"/>).</summary>
    private static XConnection? HoldX()
    {
        try
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero) return new XConnection(display);
                if (clock.Elapsed >= Patience) return null;
                Thread.Sleep(RetryEvery);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new XConnection(IntPtr.Zero);   // no X library to ask with: let the window library try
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

    /// <summary>An open X connection (none where the display is not X or there is no X library).</summary>
    private sealed class XConnection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
