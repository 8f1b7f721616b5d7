using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the services land (the floating message comes with the UI)
public static class Util_UI
{
    public static void ShowHoverTooltip(string messages, float delay = 0) => Log.Info(messages);
}
