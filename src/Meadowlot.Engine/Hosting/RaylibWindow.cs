using Raylib_cs;

namespace Meadowlot.Engine;

/// <summary>The one raylib window of the process: opened resizable (with vsync by default), scaled down to fit the screen.</summary>
public static class RaylibWindow
{
    public static bool IsOpen => Raylib.IsWindowReady();

    /// <summary>
    /// Opens the window at <paramref name="width"/> × <paramref name="height"/>, or smaller with the same shape when
    /// the screen cannot hold it, centred on the screen. False (with a logged error) when no window could be made.
    /// Without <paramref name="vsync"/> frames are neither synced nor capped; <paramref name="multisample"/> asks the
    /// driver for 4× multisampled edges. A display that does not answer is a false return, not a call into the window
    /// library.
    /// </summary>
    public static bool Open(int width, int height, string title, bool vsync = true, bool multisample = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // the window library does not survive failing to connect, so connect first and hold the display meanwhile
        using (var display = DisplayProbe.Hold())
        {
            if (display == null)
            {
                Log.Error("Could not open a window: no display answers.");
                return false;
            }
            Raylib.InitWindow(width, height, title);
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window (the game needs OpenGL 3.3).");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game

        var monitor = Raylib.GetCurrentMonitor();
        var screenW = Raylib.GetMonitorWidth(monitor);
        var screenH = Raylib.GetMonitorHeight(monitor);
        if (screenW > 0 && screenH > 0)
        {
            // leave room for a title bar and a task bar
            var scale = MathF.Min(1f, MathF.Min((screenW - 32f) / width, (screenH - 64f) / height));
            var w = Math.Max(1, (int)MathF.Round(width * scale));
            var h = Math.Max(1, (int)MathF.Round(height * scale));
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (screenW - w) / 2, (int)origin.Y + Math.Max(0, (screenH - h) / 2));
        }
        var refresh = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(!vsync ? 0 : refresh >= 30 ? refresh : 60);
        return true;
    }

    public static int Width => Raylib.GetScreenWidth();
    public static int Height => Raylib.GetScreenHeight();

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
