/*
 * Turns raylib's polled device state into changes on the shared InputState. Each Poll compares
 * keys and buttons with what this object last reported, then handles pointer, wheel and typed
 * text. That memory is kept here rather than read back from InputState, which other sources may
 * also write. Poll belongs after InputState.BeginFrame, which would otherwise clear the edges,
 * wheel and text written here.
 */
using System.Numerics;
using Raylib_cs;

namespace Meadowlot.Engine;

/// <summary>
/// The window's keyboard and mouse, read from raylib at the start of each frame. Mouse positions are turned to the
/// engine's screen convention (origin bottom left); typed characters become the frame's input string. Only changes
/// of the devices are written, so a script wrapped around this source can hold keys and place the pointer too.
/// </summary>
public sealed class WindowInputSource : IInputSource
{
    private static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeyMap();
    /// <summary>
    /// The index is the button number passed to InputState: 0 left, 1 right, 2 middle.
    /// </summary>
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly bool[] keyHeld = new bool[Keys.Length];
    private readonly bool[] buttonHeld = new bool[Buttons.Length];
    /// <summary>
    /// Null until the first poll, so that poll writes the position even if the mouse never moved.
    /// </summary>
    private Vector2? lastMouse;

    public void Poll(InputState state, int frame)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, rl) = Keys[i];
            var down = Raylib.IsKeyDown(rl);
            // a press and release between two frames still counts as one press
            if (!down && !keyHeld[i] && Raylib.IsKeyPressed(rl))
            {
                state.SetKey(key, true);
                state.SetKey(key, false);
                continue;
            }
            // Unchanged keys are not written: if a script holds W while the physical key stays up,
            // both sides are false here and W stays held.
            if (down == keyHeld[i]) continue;
            keyHeld[i] = down;
            state.SetKey(key, down);
        }

        var raw = Raylib.GetMousePosition();
        // Flips y: in a window 1334 high, raw y 100 becomes 1234.
        var mouse = new Vector2(raw.X, Raylib.GetScreenHeight() - raw.Y);
        if (lastMouse != mouse)
        {
            lastMouse = mouse;
            state.SetMousePosition(mouse);
        }
        for (var b = 0; b < Buttons.Length; b++)
        {
            var down = Raylib.IsMouseButtonDown(Buttons[b]);
            if (!down && !buttonHeld[b] && Raylib.IsMouseButtonPressed(Buttons[b]))
            {
                state.SetMouseButton(b, true);
                state.SetMouseButton(b, false);
                continue;
            }
            if (down == buttonHeld[b]) continue;
            buttonHeld[b] = down;
            state.SetMouseButton(b, down);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) state.AddWheel(wheel);

        // Drains raylib's queue of typed characters, which returns 0 once empty, so several
        // characters typed in one frame all arrive in order.
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            // Drops control characters, and surrogates or values past 0x10FFFF, on which
            // ConvertFromUtf32 would throw. A code point above 0xFFFF is appended as two chars.
            if (cp < 0x20 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            foreach (var ch in char.ConvertFromUtf32(cp)) state.AddTypedChar(ch);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // The offsets need both enums to list these runs consecutively: Key.C is A + 2 on either
        // side.
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Period, KeyboardKey.Period),
            (Key.Comma, KeyboardKey.Comma), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return map.ToArray();
    }
}
