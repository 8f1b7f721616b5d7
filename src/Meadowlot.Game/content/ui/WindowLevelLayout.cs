using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The heads-up display "UI/Window_level" and its counter "UI/Window_level_property_item": a top bar with the coin
/// and land pills on the left and round buttons on the right, the item counters in a column below the pills, the
/// boost slots on the right and the token overlay over everything.
/// </summary>
public static class WindowLevelLayout
{
    private const float Margin = 20;
    private const float TopBarHeight = 76;
    private const float ButtonSize = 76;

    /// <summary>Canvas units from the top edge that the display's top row keeps to itself: bubbles stay below it.</summary>
    public const float TopBand = Margin + ButtonSize + 8 + 16;

    public static GameObject BuildWindow()
    {
        var root = new GameObject("Window_level").GetRectTransform();
        UiKit.Stretch(root);
        root.gameObject.AddComponent<Window_level>();

        // top bar: resources on the left
        var resources = UiKit.Rect(root.transform, "Group_resource");
        UiKit.Place(resources, new Vector2(0, 1), new Vector2(400, TopBarHeight), new Vector2(Margin, -Margin));
        var row = resources.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = true;
        row.childControlHeight = true;
        Fit(resources.gameObject);
        var coin = BuildPropertyItem(resources.transform, "Property_coin", withPrice: false);
        UiKit.Size(coin, 170, TopBarHeight).preferredWidth = -1;
        var block = BuildPropertyItem(resources.transform, "Property_block", withPrice: false);
        UiKit.Size(block, 120, TopBarHeight).preferredWidth = -1;

        // top bar: buttons on the right
        var buttons = UiKit.Rect(root.transform, "Group_buttons");
        UiKit.Place(buttons, new Vector2(1, 1), new Vector2(400, ButtonSize + 8), new Vector2(-Margin, -Margin + 4));
        var brow = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        brow.spacing = 12;
        brow.childAlignment = TextAnchor.UpperRight;
        Fit(buttons.gameObject);
        UiKit.IconButton(buttons.transform, "Button_debug", ButtonSize, Style.UiMuted, Style.Hex("#464C55"), UiKit.Letter("D"));
        UiKit.IconButton(buttons.transform, "Button_location", ButtonSize, Style.UiSecondary, Style.UiSecondaryDark, UiKit.Target);
        UiKit.IconButton(buttons.transform, "Button_map", ButtonSize, Style.Water, Style.WaterDeep, UiKit.Compass);
        UiKit.IconButton(buttons.transform, "Button_setting", ButtonSize, Style.UiPrimary, Style.UiPrimaryDark, UiKit.Bars);

        // item counters in a column below the pills; the placeholder sits where the next counter will appear
        var itemsMain = UiKit.Rect(root.transform, "Group_items_main");
        UiKit.Place(itemsMain, new Vector2(0, 1), new Vector2(200, 200), new Vector2(Margin, -(Margin + TopBarHeight + 18)));
        itemsMain.gameObject.AddComponent<All_Group>();
        Column(itemsMain.gameObject, 10);
        var items = UiKit.Rect(itemsMain.transform, "Group_items");
        items.gameObject.AddComponent<All_Group>();
        Column(items.gameObject, 10);
        var blank = BuildPropertyItem(itemsMain.transform, "Property_item_blank", withPrice: false);
        blank.AddComponent<CanvasGroup>().alpha = 0;
        blank.GetComponent<CanvasGroup>()!.blocksRaycasts = false;   // unseen, so it takes no taps either

        // boost slots on the right, under the buttons (filled by the boosts and the pond)
        var boosts = UiKit.Rect(root.transform, "Group_boosts");
        UiKit.Place(boosts, new Vector2(1, 1), new Vector2(140, 420), new Vector2(-Margin, -(Margin + ButtonSize + 30)));
        Column(boosts.gameObject, 14).childAlignment = TextAnchor.UpperRight;
        foreach (var name in new[] { "Group_multiplier_weapon", "Group_wheel", "Group_CD_fish" })
        {
            var slot = UiKit.Rect(boosts.transform, name);
            slot.gameObject.AddComponent<All_Group>();
            UiKit.Size(slot.gameObject, 130, 130);
        }

        // the token overlay, last so that tokens fly over everything
        BuildOverlay(root.transform);
        return root.gameObject;
    }

    /// <summary>One counter: a pill with "Image_icon", "Text_value" and a chip "Group_price" holding a coin and the price "Text_coin".</summary>
    public static GameObject BuildPropertyItem() => BuildPropertyItem(null, "Window_level_property_item", withPrice: true);

    private static GameObject BuildPropertyItem(Transform? parent, string name, bool withPrice)
    {
        var pill = UiKit.MakeImage(parent!, name, UISprites.RoundedRect(32, Style.UiHudPill, 3, Style.UiPanelEdge), Color.white);
        var go = pill.gameObject;
        go.AddComponent<Window_level_property_item>();
        go.AddComponent<Button>();
        var layout = go.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(8, 22, 6, 6);
        layout.spacing = 10;
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        Fit(go);
        var min = go.AddComponent<LayoutElement>();
        min.minHeight = 64;
        min.minWidth = 110;

        var icon = UiKit.MakeImage(go.transform, "Image_icon", UISprites.Circle(64), Color.white);
        UiKit.Size(icon.gameObject, 52, 52);
        var value = UiKit.Label(go.transform, "Text_value", "0", UiKit.FontBody, Style.UiText, TextAnchor.MiddleLeft);
        value.horizontalOverflow = HorizontalWrapMode.Overflow;

        // the unit price stands apart from the count, on a chip of its own with the coin icon
        var chip = UiKit.MakeImage(go.transform, "Group_price", UISprites.RoundedRect(18, Style.UiPanelEdge.WithAlpha(0.55f)), Color.white);
        var chipRow = chip.gameObject.AddComponent<HorizontalLayoutGroup>();
        chipRow.padding = new RectOffset(6, 12, 4, 4);
        chipRow.spacing = 6;
        chipRow.childAlignment = TextAnchor.MiddleLeft;
        chipRow.childControlWidth = true;
        chipRow.childControlHeight = true;
        Fit(chip.gameObject);
        var coin = Resources.LoadSprite("Sprites/icon_coin");
        var priceCoin = UiKit.MakeImage(chip.transform, "Image_price", coin ?? UISprites.Circle(32), coin != null ? Color.white : Style.Coin);
        UiKit.Size(priceCoin.gameObject, 30, 30);
        var price = UiKit.Label(chip.transform, "Text_coin", "", UiKit.FontSmall, Style.UiText, TextAnchor.MiddleLeft);
        price.horizontalOverflow = HorizontalWrapMode.Overflow;
        chip.gameObject.SetActive(withPrice);

        // the counter's own button stays off; this one over the whole pill takes its taps (the developer dialogs)
        var tap = UiKit.MakeImage(go.transform, Window_level_property_item.TapButton, null, Color.clear, raycast: true);
        UiKit.Stretch(tap.rectTransform);
        tap.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        tap.gameObject.AddComponent<Button>();
        return go;
    }

    /// <summary>The overlay "UI_FX_coin" over the whole display: the token effects' own object when packaged, else a bare one.</summary>
    private static void BuildOverlay(Transform parent)
    {
        GameObject overlay;
        if (Resources.Load("UI/UI_FX_coin") is { } prefab)
        {
            overlay = Resources.Instantiate(prefab, parent);
        }
        else
        {
            overlay = new GameObject("UI_FX_coin", parent);
            overlay.AddComponent<UI_FX_coin>();
            foreach (var point in new[] { "RectTransform_start", "RectTransform_middle", "RectTransform_end" })
                UiKit.Rect(overlay.transform, point).sizeDelta = Vector2.Zero;
        }
        overlay.name = "UI_FX_coin";
        UiKit.Stretch(overlay.GetRectTransform());
    }

    private static VerticalLayoutGroup Column(GameObject go, float spacing)
    {
        var column = go.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.childAlignment = TextAnchor.UpperLeft;
        column.childControlWidth = true;
        column.childControlHeight = true;
        Fit(go);
        return column;
    }

    private static void Fit(GameObject go)
    {
        var fitter = go.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
    }
}
