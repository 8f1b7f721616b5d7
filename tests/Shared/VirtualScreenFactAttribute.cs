namespace Meadowlot.TestSupport;

/// <summary>
/// A test that needs a virtual screen. Where xvfb-run is not installed it is skipped, saying why, unless
/// <see cref="VirtualScreen.RequiredVariable"/> is set (CI sets it): then it runs and fails, so that a run without
/// window tests can never pass for one with them.
/// </summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public VirtualScreenFactAttribute()
    {
        if (VirtualScreen.XvfbRun == null && !VirtualScreen.Required)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth), so no window can be opened here";
    }
}
