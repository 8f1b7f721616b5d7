/*
 * Forwards each read to the InputState of EngineContext.Current, looked up again on every access,
 * so results follow whichever context is current and describe the frame its sources last fed.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>The current host's input state.</summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>
    /// Button numbers outside 0 to 2 read as false.
    /// </summary>
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 mousePosition => S.mousePosition;
    public static float mouseWheel => S.mouseWheel;
    public static string inputString => S.inputString;
    public static Vector2 joystick => S.joystick;
}
