namespace Meadowlot.Engine;

/// <summary>Size of the current host's drawing surface in pixels.</summary>
public static class Screen
{
    public static int width => EngineContext.Current.ScreenWidth;
    public static int height => EngineContext.Current.ScreenHeight;
}
