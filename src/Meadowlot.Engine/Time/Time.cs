/*
 * Forwards each call to the clock of whichever EngineContext is current at that moment, so no time
 * is stored here and timeScale is the one value callers can set.
 */
namespace Meadowlot.Engine;

/// <summary>The current host's clock.</summary>
public static class Time
{
    private static Clock C => EngineContext.Current.Clock;

    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => C.time;
    public static float unscaledTime => C.unscaledTime;
    public static double realtimeSinceStartup => C.realtimeSinceStartup;
    public static int frameCount => C.frameCount;

    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value;
    }
}
