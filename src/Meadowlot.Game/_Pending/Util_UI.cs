using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the ui chain lands (the floating message)
public static class Util_UI
{
    public static void ShowHoverTooltip(string messages, float delay = 0) => Log.Info(messages);
}
