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

    /// <summary>
    /// A confirm dialog in the modal layer: game time stops until one of its buttons is pressed, then
    /// <paramref name="_completeDelegate"/> (may be null) gets 0 for the left button, 1 for the right or the single one.
    /// </summary>
    public static void ShowAlert(string _title, string _message, Panel_alert.ButtonItem[]? _buttonItems,
        Panel_alert.CompleteDelegate? _completeDelegate)
    {
        if (NoRoot(_title)) return;
        AllUIManager.Instance.Modal<Panel_alert>()?.SetupData(_title, _message, _buttonItems, _completeDelegate);
    }

    /// <summary>The confirm dialog with a text field holding <paramref name="_content"/>; the reply carries the field's text.</summary>
    public static void ShowAlertInput(string _title, string _message, string? _content, ContentType contentType,
        Panel_alert_input.ButtonItem[]? _buttonItems, Panel_alert_input.CompleteDelegate? _completeDelegate)
    {
        if (NoRoot(_title)) return;
        AllUIManager.Instance.Modal<Panel_alert_input>()?.SetupData(_title, _message, _content, contentType, _buttonItems,
            _completeDelegate);
    }

    /// <summary>
    /// The rule of every pausing panel: called with true when it is enabled and false when it is disabled, game time
    /// stops at 0 and then runs at exactly 1, whatever it was before (so closing one of two pausing panels lets the
    /// game run again).
    /// </summary>
    public static void PauseForPanel(bool open) => Time.timeScale = open ? 0f : 1f;

    /// <summary>Hides the open fill-all card, if there is one, under a panel that covers it; returns it for <see cref="ShowPanel_item_trees"/>.</summary>
    public static Panel_item_trees? HidePanel_item_trees()
    {
        var panel = AllUIManager.Instance.GetUI<Panel_item_trees>();
        panel?.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>Shows again a fill-all card hidden by <see cref="HidePanel_item_trees"/>, unless it was closed meanwhile.</summary>
    public static void ShowPanel_item_trees(Panel_item_trees? panel)
    {
        if (panel is { IsAlive: true }) panel.gameObject.SetActive(true);
    }

    /// <summary>
    /// Once the display is up: tells the player when start-up had to put an unreadable save aside (the details
    /// are in the log).
    /// </summary>
    public static void ShowStartupWarning(string startupWarning)
    {
        if (startupWarning.Length == 0) return;
        ShowHoverTooltip(Language.Text("record_kept_aside", true));
    }

    private static bool NoRoot(string what)
    {
        if (AllUIManager.current != null) return false;
        Log.Warning($"No user interface to show the dialog \"{what}\" in");
        return true;
    }

    /// <summary>Shows a notice of the game's rules (see <see cref="Notices"/>) as a floating message.</summary>
    internal static void ShowNotice(string message) => ShowHoverTooltip(message);

    /// <summary>
    /// Keeps a world-anchored widget's "Group_main" over <paramref name="target"/>, raised by <paramref name="raise"/>
    /// canvas units: the target's point through the main camera and the UI camera, in the widget's own rectangle.
    /// False when there is no main camera to place it with.
    /// </summary>
    public static bool PlaceOver(UIWidgetHandler widget, Transform target, float raise = 0f)
    {
        var main = Camera.main;
        if (main == null) return false;
        var local = Brumvik.Internal.Util.WorldToUI(target.position, widget.rectTransform_parent, AllUIManager.Instance.camera, main);
        widget.rectTransform_main.localPosition = new System.Numerics.Vector3(local.X, local.Y + raise, 0);
        return true;
    }

    /// <summary>
    /// The frame step every world-anchored widget shares: once its target is gone the widget removes itself; otherwise
    /// its "Group_main" is shown and <paramref name="local"/> is where the target stands in the widget's canvas space.
    /// False when there is nothing to place (no target, target gone, no main camera).
    /// </summary>
    public static bool TrackTarget(UIWidgetHandler widget, Transform? target, out System.Numerics.Vector2 local)
    {
        local = default;
        if (target == null) return false;
        if (!target.gameObject.IsAlive)
        {
            widget.Remove();
            return false;
        }
        var main = Camera.main;
        if (main == null) return false;
        var group = widget.rectTransform_main;
        if (!group.gameObject.activeSelf) group.gameObject.SetActive(true);
        local = Brumvik.Internal.Util.WorldToUI(target.position, widget.rectTransform_parent, AllUIManager.Instance.camera, main);
        return true;
    }

    /// <summary>
    /// As <see cref="PlaceOver"/> for a widget whose "Group_main" stands on its point (pivot at its foot) and reaches
    /// <paramref name="height"/> canvas units above it: it never slides under the display's top row.
    /// </summary>
    public static bool PlaceOverBelowTop(UIWidgetHandler widget, Transform target, float height)
    {
        var main = Camera.main;
        if (main == null) return false;
        var parent = widget.rectTransform_parent;
        var local = Brumvik.Internal.Util.WorldToUI(target.position, parent, AllUIManager.Instance.camera, main);
        var top = parent.rect.yMax - WindowLevelLayout.TopBand - height;
        widget.rectTransform_main.localPosition = new System.Numerics.Vector3(local.X, MathF.Min(local.Y, top), 0);
        return true;
    }

    /// <summary>
    /// Puts the item's icon on <paramref name="image"/>; an item whose icon is not packaged shows a disc in the item's
    /// colour, and its path goes to the log.
    /// </summary>
    public static void SetItemIcon(Image image, Conf_item item)
    {
        image.sprite = LoadSpriteOrCircle(item.icon, out var found);
        image.color = found ? Color.white : Style.HexOr(item.resource_color, Style.UiSecondary);
        if (!found) Log.Warning(LogTexts.MissingResource(item.icon));
    }

    /// <summary>The sprite at <paramref name="path"/>, or a plain disc (with a slightly darker rim) when nothing is packaged there.</summary>
    public static Sprite LoadSpriteOrCircle(string path, out bool found)
    {
        var sprite = string.IsNullOrEmpty(path) ? null : Resources.LoadSprite(path);
        found = sprite != null;
        return sprite ?? UISprites.RoundedRect(32, Color.white, 4, new Color(0.72f, 0.72f, 0.72f));
    }
}
