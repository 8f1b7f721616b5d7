/*
 * Lays out the developer panel in code, in one pass from top to bottom. Build makes a stretched
 * root with a blocker and a sheet, then carries a cursor y down the sheet through three sections:
 * buttons, switches and choices. The first two sections lower the cursor by as many rows as their
 * tables fill, so a longer table pushes the later sections down. The private helpers take
 * positions from Build, place things by their top left corner and keep no state. Names and
 * starting states are set here, but no handlers are attached.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// "UI/Panel_debug": the developer's sheet over the whole screen, on a dimming blocker "Image_mask" that takes every
/// tap behind it. On the sheet: the ribbon "Text_title" and "Button_close"; the action buttons "Item_0"…"Item_5",
/// the pickup buttons "Item_9000"…"Item_9003", "Item_8000", "Item_8001", the record copy "Item_100" / "Item_101" and
/// "Item_test_0"; the switches "Toggle_0"…"Toggle_4", "Toggle_ui_0"…"Toggle_ui_2", "Toggle_panel_0"…"Toggle_panel_2"
/// (each a row with a check box "Background" / "Checkmark" and a label); and the choices "Dropdown_0"…"Dropdown_2".
/// The switches start on, but the double speed and the banner, which start off.
/// </summary>
public static class DebugPanelLayout
{
    private const float Inset = 20;
    private const float Pad = 24;
    private const float ButtonHeight = 68;
    /// <summary>
    /// A step is the button's height plus a gap of 12, the same gap that stands between columns. A
    /// step below ButtonHeight would make the rows overlap.
    /// </summary>
    private const float ButtonStep = 80;
    private const float ToggleHeight = 56;
    private const float ToggleStep = 64;
    private const float HeaderHeight = 40;

    private static readonly Color RowFace = Style.Hex("#FBEBCF");
    private static readonly Color Box = Style.White;
    private static readonly Color Tick = Style.UiSecondary;

    /// <summary>
    /// Order decides place: an entry's position here is its cell index, filled left to right, three
    /// to a row. The label is a language key, not the shown text.
    /// </summary>
    private static readonly (string name, string label)[] Actions =
    [
        ("Item_0", "debug_item_0"), ("Item_1", "debug_item_1"), ("Item_2", "debug_item_2"),
        ("Item_3", "debug_item_3"), ("Item_4", "debug_item_4"), ("Item_5", "debug_item_5"),
        ("Item_100", "debug_item_100"), ("Item_101", "debug_item_101"), ("Item_test_0", "debug_item_test_0"),
    ];

    /// <summary>
    /// The number is only formatted into the shared caption "debug_item_pickup". It does not follow
    /// from the name, as Item_8000 with 302 shows.
    /// </summary>
    private static readonly (string name, int row)[] Pickups =
    [
        ("Item_9000", 100), ("Item_9001", 101), ("Item_9002", 102), ("Item_9003", 103), ("Item_8000", 302), ("Item_8001", 400),
    ];

    /// <summary>
    /// Entries fill two columns in this order, so Toggle_0, the eleventh, stands alone on the left
    /// of the sixth row.
    /// </summary>
    private static readonly (string name, string label, bool on)[] Switches =
    [
        ("Toggle_1", "debug_toggle_1", true), ("Toggle_2", "debug_toggle_2", true),
        ("Toggle_3", "debug_toggle_3", false), ("Toggle_4", "debug_toggle_4", false),
        ("Toggle_ui_0", "debug_toggle_ui_0", true), ("Toggle_ui_1", "debug_toggle_ui_1", true), ("Toggle_ui_2", "debug_toggle_ui_2", true),
        ("Toggle_panel_0", "debug_toggle_panel_0", true), ("Toggle_panel_1", "debug_toggle_panel_1", true),
        ("Toggle_panel_2", "debug_toggle_panel_2", true), ("Toggle_0", "debug_toggle_0", true),
    ];

    public static GameObject Build()
    {
        var root = new GameObject("Panel_debug").GetRectTransform();
        UiKit.Stretch(root);
        root.gameObject.AddComponent<Panel_debug>();
        // The blocker is created before the sheet, so it is the earlier sibling and lies behind
        // it; in the other order it would cover the buttons.
        UiKit.Mask(root.transform);

        var sheet = UiKit.RoundedPanel(root.transform, "Group_main", Vector2.Zero);
        UiKit.Stretch(sheet.rectTransform, Inset);
        // Lowers only the top edge, to 60 units from the screen's edge, and so has to follow
        // Stretch, which sets the inset of 20 on every side.
        sheet.rectTransform.offsetMax = new Vector2(-Inset, -(Inset + 40));
        sheet.gameObject.AddComponent<All_Group>();
        UiKit.TitleBar(sheet.transform, Language.Text("debug_title"));
        UiKit.CloseButton(sheet.transform).GetRectTransform().anchoredPosition = new Vector2(-46, -46);

        // The room for cells on a layout 750 units wide: 750 - 40 - 48 = 662. It is not read from
        // the sheet's rectangle, so the cells do not widen with the sheet.
        var width = 750 - 2 * Inset - 2 * Pad;
        var y = -70f;
        Header(sheet.transform, "Text_actions", "debug_actions", y);
        y -= HeaderHeight;

        // the buttons, three to a row: the actions, then the pickups
        var cellWidth = (width - 2 * 12) / 3;
        // One index runs through both loops, so the pickups carry on after the nine actions: the
        // first gets index 9 and opens the fourth row.
        var index = 0;
        foreach (var (name, label) in Actions)
            ActionButton(sheet.transform, name, Language.Text(label), index++, cellWidth, y, Style.UiPrimary, Style.UiPrimaryDark);
        foreach (var (name, row) in Pickups)
            ActionButton(sheet.transform, name, string.Format(Language.Text("debug_item_pickup"), row), index++, cellWidth, y,
                Style.UiSecondary, Style.UiSecondaryDark);
        // Integer division rounds the row count up: 15 buttons give 17 / 3 = 5 rows, so y drops by
        // 5 * 80 + 10 = 410, from -110 to -520.
        y -= (index + 2) / 3 * ButtonStep + 10;

        Header(sheet.transform, "Text_switches", "debug_switches", y);
        y -= HeaderHeight;
        var toggleWidth = (width - 16) / 2;
        for (var i = 0; i < Switches.Length; i++)
        {
            var (name, label, on) = Switches[i];
            // i % 2 picks the column and the whole-number i / 2 the row: i = 3 lands in the right
            // column at x = 24 + 323 + 16 = 363, one step of 64 below y.
            Switch(sheet.transform, name, Language.Text(label), on,
                new Vector2(Pad + i % 2 * (toggleWidth + 16), y - i / 2 * ToggleStep), toggleWidth);
        }
        y -= (Switches.Length + 1) / 2 * ToggleStep + 10;

        Header(sheet.transform, "Text_choices", "debug_choices", y);
        y -= HeaderHeight;
        // The options are shown as written, while the caption is a language key. The three boxes
        // share y and the buttons' cell width, so they line up with the button columns.
        Choice(sheet.transform, "Dropdown_0", "debug_dropdown_0", ["Mobile", "Desktop", "FaceBookAd"], 0, cellWidth, y);
        Choice(sheet.transform, "Dropdown_1", "debug_dropdown_1", ["0", "1", "2"], 1, cellWidth, y);
        Choice(sheet.transform, "Dropdown_2", "debug_dropdown_2", ["Block_surface_0", "Block_surface_1", "Block_surface_2"], 2, cellWidth, y);
        return root.gameObject;
    }

    /// <summary>
    /// Does not move the cursor: Build lowers y by HeaderHeight itself after each call.
    /// </summary>
    private static void Header(Transform sheet, string name, string label, float top)
    {
        var text = UiKit.Label(sheet, name, Language.Text(label), UiKit.FontSmall, Style.UiMuted, TextAnchor.MiddleLeft);
        UiKit.Place(text.rectTransform, new Vector2(0, 1), new Vector2(600, HeaderHeight), new Vector2(Pad, top), new Vector2(0, 1));
    }

    /// <summary>
    /// Finds the cell from the index alone: index 13 gives column 1 and row 4, so the button's top
    /// is 4 * 80 = 320 below the section's top.
    /// </summary>
    private static void ActionButton(Transform sheet, string name, string label, int index, float cellWidth, float top, Color face, Color edge)
    {
        var button = UiKit.MakeButton(sheet, name, label, new Vector2(cellWidth, ButtonHeight), face, edge, UiKit.FontSmall);
        UiKit.Place(button.GetRectTransform(), new Vector2(0, 1), new Vector2(cellWidth, ButtonHeight),
            new Vector2(Pad + index % 3 * (cellWidth + 12), top - index / 3 * ButtonStep), new Vector2(0, 1));
    }

    /// <summary>A light row with a check box on the left and its label; the whole row takes the tap.</summary>
    private static void Switch(Transform sheet, string name, string label, bool on, Vector2 topLeft, float width)
    {
        var row = UiKit.MakeImage(sheet, name, UISprites.RoundedRect(UiKit.ButtonRadius), RowFace, raycast: true);
        UiKit.Place(row.rectTransform, new Vector2(0, 1), new Vector2(width, ToggleHeight), topLeft, new Vector2(0, 1));
        // Face and border colours are part of this sprite, so the image is tinted white to leave
        // them unchanged; the row's plain sprite takes its colour from the tint instead.
        var box = UiKit.MakeImage(row.transform, "Background", UISprites.RoundedRect(8, Box, 3, Style.UiPanelEdge), Color.white);
        UiKit.Place(box.rectTransform, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(12, 0), new Vector2(0, 0.5f));
        var tick = UiKit.MakeImage(box.transform, "Checkmark", UISprites.RoundedRect(6), Tick);
        UiKit.Stretch(tick.rectTransform, 8);
        var text = UiKit.Label(row.transform, "Text", label, UiKit.FontSmall, Style.UiText, TextAnchor.MiddleLeft);
        // The text starts at 64, which is 12 of margin, the 40 of the box and 12 more, and ends 6
        // units short of the row's right edge.
        UiKit.Place(text.rectTransform, new Vector2(0, 0.5f), new Vector2(width - 70, ToggleHeight), new Vector2(64, 0), new Vector2(0, 0.5f));
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = row;
        toggle.graphic = tick;
        // Sets the starting state without raising the change event, so building the panel does not
        // count as a tap.
        toggle.SetIsOnWithoutNotify(on);
    }

    /// <summary>A white box showing the chosen option ("Label") with a small arrow, its caption above it (hidden with it).</summary>
    private static void Choice(Transform sheet, string name, string label, string[] options, int column, float cellWidth, float top)
    {
        var box = UiKit.MakeImage(sheet, name, UISprites.RoundedRect(10, Box, 3, Style.UiPanelEdge), Color.white, raycast: true);
        // The box sits 36 below the given top because its caption, a child of the box, is placed
        // 36 above it and so starts exactly at that top.
        UiKit.Place(box.rectTransform, new Vector2(0, 1), new Vector2(cellWidth, 56),
            new Vector2(Pad + column * (cellWidth + 12), top - 36), new Vector2(0, 1));
        var caption = UiKit.Label(box.transform, "Text_" + name, Language.Text(label), UiKit.FontSmall - 2, Style.UiText, TextAnchor.MiddleLeft);
        UiKit.Place(caption.rectTransform, new Vector2(0, 1), new Vector2(cellWidth, 32), new Vector2(0, 36), new Vector2(0, 1));
        var shown = UiKit.Label(box.transform, "Label", "", UiKit.FontSmall - 2, Style.UiText, TextAnchor.MiddleLeft);
        UiKit.Stretch(shown.rectTransform, 8).offsetMin = new Vector2(14, 8);
        var arrow = UiKit.Label(box.transform, "Arrow", "v", UiKit.FontSmall - 2, Style.UiMuted);
        UiKit.Place(arrow.rectTransform, new Vector2(1, 0.5f), new Vector2(36, 56), new Vector2(-6, 0), new Vector2(1, 0.5f));
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = box;
        // The label starts empty; the dropdown is given it here, before the options, as the place
        // for the chosen one.
        dropdown.captionText = shown;
        dropdown.AddOptions(options);
        dropdown.itemFontSize = UiKit.FontSmall - 2;
    }
}
