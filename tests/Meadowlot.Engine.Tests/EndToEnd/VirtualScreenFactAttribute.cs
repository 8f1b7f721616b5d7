namespace Meadowlot.Engine.Tests.EndToEnd;

/// <summary>A test that needs a virtual screen; skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public VirtualScreenFactAttribute()
    {
        if (VirtualScreen.XvfbRun == null)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth), so no window can be opened here";
    }
}
