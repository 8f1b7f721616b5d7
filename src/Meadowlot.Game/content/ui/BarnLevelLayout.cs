using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The barn upgrade panel "UI/Panel_barn_level" with its worker row "UI/Panel_barn_level_item" and capacity row
/// "UI/Panel_barn_level_capacity_item". The panel: a dimming "Image_mask" button under a cream card "Group_main" hung
/// from <see cref="CardTop"/>, which grows downwards with what it shows: the ribbon "Text_title", "Button_close", the
/// capacity section "Group_capacity" ("Text_capacity_name", "Text_capacity_level", the rows in "Group_capacity_items",
/// the price button "Button_barn_upgrade") and the worker rows in "Group_items". A worker row: the portrait
/// "Image_worker_icon" with the item badge "Image_item_icon", "Text_worker_name", "Text_worker_level", the speed line
/// "Group_worker_speed" ("Text_worker_speed", "Image_level_arrow", "Text_worker_speed_level") and the price button
/// "Button_workern_upgrade". Both price buttons hold "Button_unlock" (hire), "Button_level" (upgrade) and the price
/// "Group_coin" ("Text_coin"); a button the coins do not cover turns grey.
/// </summary>
public static class BarnLevelLayout
{
    /// <summary>The card's top edge, from the screen's centre.</summary>
    public const float CardTop = 420;

    public const float CardWidth = 640;
    public const float RowWidth = 584;
    public const float RowHeight = 190;
    private const int PadTop = 96;
    private static readonly Vector2 PriceSize = new(176, 108);
    private const float PriceMargin = 18;

    /// <summary>From the row's top edge to the centre of its price button (the speed line's height).</summary>
    private const float PriceCentreY = 118;

    /// <summary>
    /// Where the guide's arrow rests, from the screen's centre: just left of the first worker row's price button,
    /// which is the top row while no worker is hired (the capacity section stays hidden until then).
    /// </summary>
    public static readonly Vector2 GuideArrowRest = new(
        (RowWidth / 2 - PriceMargin - PriceSize.X) - 55 - 38,
        CardTop - PadTop - PriceCentreY);

    private static readonly Color Disabled = Style.Hex("#BDB7AE");

    private static Sprite? levelArrow;

    public static GameObject BuildPanel()
    {
        var root = UiKit.Stretch(new GameObject("Panel_barn_level").GetRectTransform());
        UiKit.Mask(root.transform).gameObject.AddComponent<Button>();

        var card = UiKit.RoundedPanel(root.transform, "Group_main", new Vector2(CardWidth, 600));
        card.gameObject.AddComponent<All_Group>();
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, 600), new Vector2(0, CardTop), new Vector2(0.5f, 1f));
        var column = Column(card.gameObject, 20);
        column.padding = new RectOffset(28, 28, PadTop, 36);
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        UiKit.TitleBar(card.transform, "");
        UiKit.CloseButton(card.transform);
        // the ribbon and the close button sit on the card's edge, outside the column
        foreach (var name in new[] { "Group_title", "Button_close" })
            card.transform.Find(name)!.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        Capacity(card.transform);

        var items = UiKit.Rect(card.transform, "Group_items");
        items.gameObject.AddComponent<All_Group>();
        Column(items.gameObject, 16);

        root.gameObject.AddComponent<Panel_barn_level>();
        return root.gameObject;
    }

    private static void Capacity(Transform card)
    {
        var section = UiKit.MakeImage(card, "Group_capacity", UISprites.RoundedRect(22, Style.Hex("#FBEBCF"), 3, Style.UiPanelEdge), Color.white);
        section.gameObject.AddComponent<All_Group>();
        UiKit.Size(section.gameObject, RowWidth, 250);

        var name = UiKit.Label(section.transform, "Text_capacity_name", "", UiKit.FontBody + 2, Style.UiText, TextAnchor.MiddleLeft);
        UiKit.Place(name.rectTransform, new Vector2(0f, 1f), new Vector2(300, 56), new Vector2(24, -12), new Vector2(0f, 1f));
        var level = UiKit.Label(section.transform, "Text_capacity_level", "", UiKit.FontSmall + 2, Style.UiPrimaryDark, TextAnchor.MiddleLeft);
        UiKit.Place(level.rectTransform, new Vector2(0f, 1f), new Vector2(300, 40), new Vector2(24, -62), new Vector2(0f, 1f));

        var rows = UiKit.Rect(section.transform, "Group_capacity_items");
        rows.gameObject.AddComponent<All_Group>();
        UiKit.Place(rows, new Vector2(0f, 1f), new Vector2(340, 130), new Vector2(24, -108), new Vector2(0f, 1f));
        var list = Column(rows.gameObject, 6);
        list.childAlignment = TextAnchor.UpperLeft;

        var price = PriceButton(section.transform, "Button_barn_upgrade");
        UiKit.Place(price, new Vector2(1f, 0.5f), PriceSize, new Vector2(-PriceMargin, 0), new Vector2(1f, 0.5f));
    }

    public static GameObject BuildItem()
    {
        var root = UiKit.MakeImage(null!, "Panel_barn_level_item", UISprites.RoundedRect(22, Style.Hex("#FBEBCF"), 3, Style.UiPanelEdge), Color.white);
        UiKit.Size(root.gameObject, RowWidth, RowHeight);
        var t = root.transform;

        var portrait = UiKit.MakeImage(t, "Image_portrait", UISprites.Circle(128), Style.UiPanelEdge);
        UiKit.Place(portrait.rectTransform, new Vector2(0f, 0.5f), new Vector2(112, 112), new Vector2(18, 6), new Vector2(0f, 0.5f));
        var worker = UiKit.MakeImage(portrait.transform, "Image_worker_icon", null, Color.white);
        UiKit.Stretch(worker.rectTransform, 10);
        var badge = UiKit.MakeImage(portrait.transform, "Image_badge", UISprites.Circle(64), Style.UiPanel);
        UiKit.Place(badge.rectTransform, new Vector2(1f, 0f), new Vector2(58, 58), new Vector2(8, -8), new Vector2(1f, 0f));
        var item = UiKit.MakeImage(badge.transform, "Image_item_icon", null, Color.white);
        UiKit.Stretch(item.rectTransform, 6);

        const float x = 146;
        var name = UiKit.Label(t, "Text_worker_name", "", UiKit.FontBody, Style.UiText, TextAnchor.MiddleLeft);
        UiKit.Place(name.rectTransform, new Vector2(0f, 1f), new Vector2(260, 44), new Vector2(x, -14), new Vector2(0f, 1f));
        var level = UiKit.Label(t, "Text_worker_level", "", UiKit.FontSmall + 2, Style.UiPrimaryDark, TextAnchor.MiddleLeft);
        UiKit.Place(level.rectTransform, new Vector2(0f, 1f), new Vector2(260, 36), new Vector2(x, -56), new Vector2(0f, 1f));

        var speed = UiKit.Rect(t, "Group_worker_speed");
        speed.gameObject.AddComponent<All_Group>();
        UiKit.Place(speed, new Vector2(0f, 1f), new Vector2(250, 40), new Vector2(x, -PriceCentreY), new Vector2(0f, 0.5f));
        var line = speed.gameObject.AddComponent<HorizontalLayoutGroup>();
        line.spacing = 8;
        line.childAlignment = TextAnchor.MiddleLeft;
        line.childControlWidth = true;
        line.childControlHeight = true;
        line.childForceExpandWidth = false;
        line.childForceExpandHeight = false;
        var now = UiKit.Label(speed.transform, "Text_worker_speed", "", UiKit.FontSmall, Style.UiText, TextAnchor.MiddleLeft);
        now.horizontalOverflow = HorizontalWrapMode.Overflow;
        var arrow = UiKit.MakeImage(speed.transform, "Image_level_arrow", levelArrow ??= DrawLevelArrow(), Color.white);
        UiKit.Size(arrow.gameObject, 26, 26);
        var next = UiKit.Label(speed.transform, "Text_worker_speed_level", "", UiKit.FontSmall, Style.UiSecondaryDark, TextAnchor.MiddleLeft);
        next.horizontalOverflow = HorizontalWrapMode.Overflow;

        var price = PriceButton(t, "Button_workern_upgrade");
        UiKit.Place(price, new Vector2(1f, 1f), PriceSize, new Vector2(-PriceMargin, -PriceCentreY), new Vector2(1f, 0.5f));

        root.gameObject.AddComponent<Panel_barn_level_item>();
        return root.gameObject;
    }

    public static GameObject BuildCapacityItem()
    {
        var root = UiKit.Rect(null!, "Panel_barn_level_capacity_item");
        UiKit.Size(root.gameObject, 340, 58);
        var row = root.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;

        var icon = UiKit.MakeImage(root.transform, "Image_icon", null, Color.white);
        UiKit.Size(icon.gameObject, 52, 52);
        var value = UiKit.Label(root.transform, "Text_value", "", UiKit.FontBody, Style.UiText, TextAnchor.MiddleLeft);
        value.horizontalOverflow = HorizontalWrapMode.Overflow;
        var arrow = UiKit.MakeImage(root.transform, "Image_level_arrow", levelArrow ??= DrawLevelArrow(), Color.white);
        UiKit.Size(arrow.gameObject, 28, 28);
        var next = UiKit.Label(root.transform, "Text_value_next", "", UiKit.FontBody, Style.UiSecondaryDark, TextAnchor.MiddleLeft);
        next.horizontalOverflow = HorizontalWrapMode.Overflow;

        root.gameObject.AddComponent<Panel_barn_level_capacity_item>();
        return root.gameObject;
    }

    /// <summary>
    /// The price button: "Button_unlock" (green, "Text_unlock_name") and "Button_level" (orange, "Text_level_name") in
    /// the same place, their name over the price "Group_coin" (a coin and "Text_coin").
    /// </summary>
    private static RectTransform PriceButton(Transform parent, string name)
    {
        var root = UiKit.Rect(parent, name);
        UiKit.Size(root.gameObject, PriceSize.X, PriceSize.Y).ignoreLayout = true;
        PriceFace(root.transform, "Button_unlock", "Text_unlock_name", Style.UiSecondary, Style.UiSecondaryDark);
        PriceFace(root.transform, "Button_level", "Text_level_name", Style.UiPrimary, Style.UiPrimaryDark);

        var coin = UiKit.Rect(root.transform, "Group_coin");
        coin.gameObject.AddComponent<All_Group>();
        UiKit.Place(coin, new Vector2(0.5f, 0f), new Vector2(PriceSize.X - 20, 44), new Vector2(0, 14), new Vector2(0.5f, 0f));
        var line = coin.gameObject.AddComponent<HorizontalLayoutGroup>();
        line.spacing = 6;
        line.childAlignment = TextAnchor.MiddleCenter;
        line.childControlWidth = true;
        line.childControlHeight = true;
        line.childForceExpandWidth = false;
        line.childForceExpandHeight = false;
        var icon = UiKit.MakeImage(coin.transform, "Image_coin", Resources.LoadSprite("Sprites/icon_coin"), Color.white);
        UiKit.Size(icon.gameObject, 34, 34);
        var text = UiKit.Label(coin.transform, "Text_coin", "", UiKit.FontBody - 2, Style.UiTextLight, TextAnchor.MiddleLeft);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;

        root.gameObject.AddComponent<Panel_barn_level_upgrade>();
        return root;
    }

    // a white face tinted by the button's state: its colour while usable, grey while the coins fall short
    private static void PriceFace(Transform parent, string name, string label, Color face, Color edge)
    {
        var button = UiKit.MakeButton(parent, name, null, PriceSize, Color.white, edge);
        UiKit.Stretch(button.GetRectTransform());
        button.normalColor = face;
        button.pressedColor = edge;
        button.disabledColor = Disabled;
        var text = UiKit.Label(button.transform.Find("Face")!, label, "", UiKit.FontSmall + 2, Style.UiTextLight);
        UiKit.Place(text.rectTransform, new Vector2(0.5f, 1f), new Vector2(PriceSize.X - 12, 40), new Vector2(0, -8), new Vector2(0.5f, 1f));
    }

    private static VerticalLayoutGroup Column(GameObject go, float spacing)
    {
        var list = go.AddComponent<VerticalLayoutGroup>();
        list.spacing = spacing;
        list.childAlignment = TextAnchor.UpperCenter;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.childForceExpandWidth = false;
        list.childForceExpandHeight = false;
        return list;
    }

    /// <summary>A small green arrow pointing right: "and next".</summary>
    private static Sprite DrawLevelArrow()
    {
        var c = new SpriteCanvas(48, 48);
        c.FillRoundRect(4, 18, 24, 12, 4, Style.UiSecondaryDark);
        c.FillTriangle(new Vector2(24, 6), new Vector2(24, 42), new Vector2(44, 24), Style.UiSecondaryDark);
        return c.ToSprite("Sprites/barn_level_arrow");
    }
}
