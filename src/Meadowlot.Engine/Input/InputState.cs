using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// What the player did this frame. Input sources (the window, a script, a test) write it at the start of the frame;
/// everything else only reads it. Pointer positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 mousePosition { get; private set; }
    public float mouseWheel { get; private set; }

    /// <summary>Text typed this frame (printable characters), for focused input fields.</summary>
    public string inputString => typed.ToString();

    /// <summary>True once a UI element under the pointer has taken this frame's pointer events.</summary>
    public bool pointerOverUI { get; set; }

    /// <summary>Clears the per-frame edges; held keys stay held.</summary>
    public void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        mouseWheel = 0f;
        typed.Clear();
        pointerOverUI = false;
    }

    public void SetKey(Key key, bool isDown)
    {
        var i = (int)key;
        if (held[i] == isDown) return;
        held[i] = isDown;
        if (isDown) down[i] = true; else up[i] = true;
    }

    public void SetMouseButton(int button, bool isDown)
    {
        if ((uint)button >= mouseHeld.Length || mouseHeld[button] == isDown) return;
        mouseHeld[button] = isDown;
        if (isDown) mouseDown[button] = true; else mouseUp[button] = true;
    }

    public void SetMousePosition(Vector2 p) => mousePosition = p;
    public void AddWheel(float delta) => mouseWheel += delta;
    public void AddTypedChar(char c) => typed.Append(c);

    public bool GetKey(Key k) => held[(int)k];
    public bool GetKeyDown(Key k) => down[(int)k];
    public bool GetKeyUp(Key k) => up[(int)k];
    public bool GetMouseButton(int b) => (uint)b < mouseHeld.Length && mouseHeld[b];
    public bool GetMouseButtonDown(int b) => (uint)b < mouseDown.Length && mouseDown[b];
    public bool GetMouseButtonUp(int b) => (uint)b < mouseUp.Length && mouseUp[b];

    /// <summary>WASD / arrow keys as a move vector with each axis in [-1, 1].</summary>
    public Vector2 KeyboardMove()
    {
        float x = 0, y = 0;
        if (GetKey(Key.A) || GetKey(Key.Left)) x -= 1;
        if (GetKey(Key.D) || GetKey(Key.Right)) x += 1;
        if (GetKey(Key.S) || GetKey(Key.Down)) y -= 1;
        if (GetKey(Key.W) || GetKey(Key.Up)) y += 1;
        return new Vector2(x, y);
    }

    /// <summary>The stick value of this frame in [-1, 1]² (scripts and the on-screen stick write it).</summary>
    public Vector2 joystick { get; set; }
}
