using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>User-interface services anyone may call without owning what they open.</summary>
public static class Util_UI
{
    /// <summary>
    /// A floating message in the modal layer that rises and vanishes by itself (about 3 s of game time).
    /// Without a user interface (record rules run on their own) the message only goes to the log.
    /// </summary>
    public static void ShowHoverTooltip(string messages, float delay = 0)
    {
        if (AllUIManager.current is not { } ui)
        {
            Log.Info(messages);
            return;
        }
        ui.Modal<Panel_hoverTooltip>()?.Setup(messages, delay);
    }

    /// <summary>Shows a notice of the game's rules (see <see cref="Notices"/>) as a floating message.</summary>
    internal static void ShowNotice(string message) => ShowHoverTooltip(message);

    /// <summary>The sprite at <paramref name="path"/>, or a plain disc (with a slightly darker rim) when nothing is packaged there.</summary>
    public static Sprite LoadSpriteOrCircle(string path, out bool found)
    {
        var sprite = string.IsNullOrEmpty(path) ? null : Resources.LoadSprite(path);
        found = sprite != null;
        return sprite ?? UISprites.RoundedRect(32, Color.white, 4, new Color(0.72f, 0.72f, 0.72f));
    }
}
