using Meadowlot.Engine;

namespace Meadowlot.Game.Records;

/// <summary>
/// Messages for the player raised by the game's rules ("Not enough coins", a cell bought, …). The rules know no
/// user interface: the interface listens here from its set-up on and shows each notice as a floating message.
/// With nobody listening (the rules run on their own) a notice only goes to the log.
/// </summary>
public static class Notices
{
    /// <summary>A notice for the player, already in the player's language.</summary>
    public static event Action<string>? Raised;

    public static void Show(string message)
    {
        var raised = Raised;
        if (raised == null)
        {
            Log.Info(message);
            return;
        }
        raised(message);
    }
}
