/*
 * Builds the object trees of three panels, one for each public method. BuildRefresh leaves its row
 * holder empty, and BuildRefreshItem makes a single row without a parent; both use RowSize, so the
 * holder is as high as a row. BuildInfo is a separate card that shares only the UiKit helpers with
 * them. Texts created as "" stay blank until other code fills them, and no button handlers are
 * attached here.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The crop fields' panels. "UI/Panel_item_crops_refresh": the dimming blocker "Image_mask" under a cream card with the
/// ribbon "Text_title", the row holder "Group_items" (carrying the rows' toggle group), "Button_refresh" and
/// "Button_close". "UI/Panel_item_crops_refresh_item": the toggle "Toggle_region" (a round badge with the region's
/// number "Text_region" and a check mark). "UI/Panel_item_crops": a card with "Text_title", the progress bar
/// "Slider_count" with "Text_count", the state "Text_get" and the buttons "Button_get", "Button_full", "Button_close".
/// </summary>
public static class ItemCropsLayout
{
    private static readonly Vector2 RefreshCard = new(560, 460);
    private static readonly Vector2 RowSize = new(120, 120);
    private static readonly Vector2 ButtonSize = new(300, 100);
    private static readonly Vector2 InfoCard = new(560, 420);
    private static readonly Vector2 InfoButton = new(220, 96);

    public static GameObject BuildRefresh()
    {
        var root = UiKit.Stretch(new GameObject("Panel_item_crops_refresh").GetRectTransform());
        root.gameObject.AddComponent<Panel_item_crops_refresh>();
        UiKit.Mask(root.transform);

        var card = UiKit.RoundedPanel(root.transform, "Group_main", RefreshCard);
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), RefreshCard, new Vector2(0, 40));
        UiKit.TitleBar(card.transform, Language.Text("crops_refresh_title"));

        var items = UiKit.Rect(card.transform, "Group_items");
        items.gameObject.AddComponent<All_Group>();
        // Makes its member toggles exclusive. BuildRefreshItem sets no group on its toggle, so
        // membership is not settled in this class.
        items.gameObject.AddComponent<ToggleGroup>();
        UiKit.Place(items, new Vector2(0.5f, 0.5f), new Vector2(RefreshCard.X - 80, RowSize.Y), new Vector2(0, 30));
        var row = items.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With rows of 120 and gaps of 24, three rows take 408 of the holder's 480 units; a fourth
        // would need 552.
        row.spacing = 24;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.childControlHeight = true;
        // Spare width is not shared out among the rows, so they stay together in the middle.
        row.childForceExpandWidth = false;

        var refresh = UiKit.PrimaryButton(card.transform, "Button_refresh", Language.Text("crops_refresh_button"), ButtonSize);
        // Anchored to the card's foot, the button reaches from 40 to 140; the row holder starts at
        // 200, which leaves 60 units between them.
        UiKit.Place(refresh.GetRectTransform(), new Vector2(0.5f, 0f), ButtonSize, new Vector2(0, 40), new Vector2(0.5f, 0f));

        UiKit.CloseButton(card.transform);
        return root.gameObject;
    }

    public static GameObject BuildRefreshItem()
    {
        // The row is built without a parent; whoever asks for it has to attach it.
        var root = UiKit.Rect(null!, "Panel_item_crops_refresh_item");
        root.gameObject.AddComponent<Panel_item_crops_refresh_item>();
        UiKit.Size(root.gameObject, RowSize.X, RowSize.Y);

        // A radius of half the row's size, 60 of 120, turns the rounded square into a circle. The
        // badge, not the root, takes the tap.
        var badge = UiKit.MakeImage(root.transform, "Toggle_region",
            UISprites.RoundedRect((int)(RowSize.X / 2), Style.UiSecondary, 5, Style.UiSecondaryDark), Color.white, raycast: true);
        UiKit.Stretch(badge.rectTransform);
        var number = UiKit.Label(badge.transform, "Text_region", "", UiKit.FontTitle + 8, Style.UiTextLight);
        UiKit.Stretch(number.rectTransform);

        var check = UiKit.MakeImage(badge.transform, "Checkmark", UISprites.Circle(48), Style.UiPrimary);
        // The disc's centre lies 4 units outside the badge's corner on both axes, so with its
        // radius of 20 it sticks out by 24.
        UiKit.Place(check.rectTransform, new Vector2(1f, 1f), new Vector2(40, 40), new Vector2(4, 4), new Vector2(0.5f, 0.5f));
        Tick(check.transform);

        var toggle = badge.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = badge;
        toggle.graphic = check;
        // Set after the check mark is assigned as the graphic; a new row starts out selected.
        toggle.isOn = true;
        return root.gameObject;
    }

    /// <summary>A white tick of two rounded bars on the check mark's disc.</summary>
    private static void Tick(Transform disc)
    {
        // The short bar falls to the right and the long one rises to the right; their lower ends
        // meet near y = -7, which forms the tick. Moving or resizing one bar means adjusting the
        // other.
        var shortBar = UiKit.MakeImage(disc, "Glyph_0", UISprites.RoundedRect(3), Style.UiTextLight);
        UiKit.Place(shortBar.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(13, 6), new Vector2(-6, -2));
        shortBar.rectTransform.localRotationZ = -45;
        var longBar = UiKit.MakeImage(disc, "Glyph_1", UISprites.RoundedRect(3), Style.UiTextLight);
        UiKit.Place(longBar.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(22, 6), new Vector2(4, 1));
        longBar.rectTransform.localRotationZ = 45;
    }

    /// <summary>
    /// Unlike BuildRefresh, this adds no blocker, so nothing dims the screen around the card.
    /// </summary>
    public static GameObject BuildInfo()
    {
        var root = UiKit.Stretch(new GameObject("Panel_item_crops").GetRectTransform());
        root.gameObject.AddComponent<Panel_item_crops>();

        var card = UiKit.RoundedPanel(root.transform, "Group_main", InfoCard);
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), InfoCard, Vector2.Zero);
        UiKit.TitleBar(card.transform, "");

        var slider = UiKit.Pill(card.transform, "Slider_count", new Vector2(InfoCard.X - 100, 36), Style.UiPanelEdge, raycast: true);
        UiKit.Place(slider.rectTransform, new Vector2(0.5f, 1f), slider.rectTransform.sizeDelta, new Vector2(0, -110), new Vector2(0.5f, 1f));
        var fill = UiKit.Pill(slider.transform, "Fill", slider.rectTransform.sizeDelta, Style.UiSecondary);
        UiKit.Stretch(fill.rectTransform);
        // The bar only displays a value: with interactable off, the player cannot drag it.
        slider.gameObject.AddComponent<Slider>().interactable = false;

        var count = UiKit.Label(card.transform, "Text_count", "", UiKit.FontBody, Style.UiText);
        // The column is spaced by hand from the card's top: the bar ends at -146, this line fills
        // -160 to -208 and the state -215 to -263, while the buttons begin at -288.
        UiKit.Place(count.rectTransform, new Vector2(0.5f, 1f), new Vector2(InfoCard.X - 80, 48), new Vector2(0, -160), new Vector2(0.5f, 1f));
        var state = UiKit.Label(card.transform, "Text_get", "", UiKit.FontBody, Style.UiText);
        UiKit.Place(state.rectTransform, new Vector2(0.5f, 1f), new Vector2(InfoCard.X - 80, 48), new Vector2(0, -215), new Vector2(0.5f, 1f));

        var get = UiKit.PrimaryButton(card.transform, "Button_get", "", InfoButton);
        // Half a button plus 16 to each side of the centre keeps a gap of 32 between the two: this
        // one spans -236 to -16 and its neighbour 16 to 236.
        UiKit.Place(get.GetRectTransform(), new Vector2(0.5f, 0f), InfoButton, new Vector2(-InfoButton.X / 2 - 16, 36), new Vector2(0.5f, 0f));
        var full = UiKit.SecondaryButton(card.transform, "Button_full", "", InfoButton);
        UiKit.Place(full.GetRectTransform(), new Vector2(0.5f, 0f), InfoButton, new Vector2(InfoButton.X / 2 + 16, 36), new Vector2(0.5f, 0f));

        UiKit.CloseButton(card.transform);
        return root.gameObject;
    }
}
