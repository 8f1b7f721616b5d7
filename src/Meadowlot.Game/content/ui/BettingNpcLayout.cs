using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The betting host's list. "UI/Panel_betting_NPC": "Group_main" stands on the host's head point (its origin at the tip
/// of the small tail) and holds a parchment bubble that grows upwards with its rows: the title "Text_title" on an
/// orange ribbon, the line "Text_explain" and the rows in "Group_items", a vertical list. "UI/Panel_betting_NPC_item",
/// one row: "Image_icon", the count "Text_count" and, beside a small coin, "Text_coin" (its frame fits its digits).
/// Nothing in it takes taps.
/// </summary>
public static class BettingNpcLayout
{
    public const float Width = 340;
    public const float RowWidth = 296;
    public const float RowHeight = 58;
    private const float TailHeight = 22;

    private static Sprite? tail;

    public static GameObject BuildPanel()
    {
        var root = UiKit.Stretch(new GameObject("Panel_betting_NPC").GetRectTransform());

        var main = UiKit.Rect(root.transform, "Group_main");
        main.gameObject.AddComponent<All_Group>();
        UiKit.Place(main, new Vector2(0.5f, 0.5f), new Vector2(Width, TailHeight), Vector2.Zero, new Vector2(0.5f, 0f));

        var tailImage = UiKit.MakeImage(main.transform, "Image_tail", tail ??= DrawTail(), Color.white);
        UiKit.Place(tailImage.rectTransform, new Vector2(0.5f, 0f), new Vector2(40, TailHeight + 6), Vector2.Zero, new Vector2(0.5f, 0f));

        // the card stands on the tail and grows upwards with its rows
        var card = UiKit.MakeImage(main.transform, "Image_card", UISprites.RoundedRect(24, Style.UiParchment, 4, Style.UiParchmentEdge), Color.white);
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 1f), new Vector2(Width, 160), new Vector2(0, -2), new Vector2(0.5f, 0f));
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(18, 18, 12, 16);
        column.spacing = 6;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var ribbon = UiKit.MakeImage(card.transform, "Group_title", UISprites.RoundedRect(18, Style.UiPrimary, 3, Style.UiPrimaryDark), Color.white);
        UiKit.Size(ribbon.gameObject, 230, 46);
        UiKit.Stretch(UiKit.Label(ribbon.transform, "Text_title", "", UiKit.FontSmall + 4, Style.UiTextLight).rectTransform, 4);

        var explain = UiKit.Label(card.transform, "Text_explain", "", UiKit.FontSmall, Style.UiText);
        UiKit.Size(explain.gameObject, Width - 36, 34);

        var items = UiKit.Rect(card.transform, "Group_items");
        items.gameObject.AddComponent<All_Group>();
        var list = items.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 6;
        list.childAlignment = TextAnchor.UpperCenter;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.childForceExpandWidth = false;
        list.childForceExpandHeight = false;

        root.gameObject.AddComponent<Panel_betting_NPC>();
        return root.gameObject;
    }

    public static GameObject BuildItem()
    {
        var root = UiKit.Rect(null!, "Panel_betting_NPC_item");
        UiKit.Size(root.gameObject, RowWidth, RowHeight);
        var band = UiKit.MakeImage(root.transform, "Image_row", UISprites.RoundedRect(16, Style.UiPanel, 2, Style.UiParchmentEdge), Color.white);
        UiKit.Stretch(band.rectTransform);

        var icon = UiKit.MakeImage(root.transform, "Image_icon", null, Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(46, 46), new Vector2(10, 0), new Vector2(0f, 0.5f));
        var count = UiKit.Label(root.transform, "Text_count", "", UiKit.FontBody - 2, Style.UiText, TextAnchor.MiddleLeft);
        UiKit.Place(count.rectTransform, new Vector2(0f, 0.5f), new Vector2(90, 44), new Vector2(66, 0), new Vector2(0f, 0.5f));
        count.horizontalOverflow = HorizontalWrapMode.Overflow;

        var coin = UiKit.MakeImage(root.transform, "Image_coin", Resources.LoadSprite("Sprites/icon_coin") ?? UISprites.Circle(32), Color.white);
        UiKit.Place(coin.rectTransform, new Vector2(0f, 0.5f), new Vector2(32, 32), new Vector2(168, 0), new Vector2(0f, 0.5f));
        var price = UiKit.Label(root.transform, "Text_coin", "", UiKit.FontBody - 2, Style.CoinDark, TextAnchor.MiddleLeft);
        UiKit.Place(price.rectTransform, new Vector2(0f, 0.5f), new Vector2(80, 44), new Vector2(208, 0), new Vector2(0f, 0.5f));
        price.horizontalOverflow = HorizontalWrapMode.Overflow;
        price.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        root.gameObject.AddComponent<Panel_betting_NPC_item>();
        return root.gameObject;
    }

    /// <summary>The bubble's tail: a parchment triangle pointing down, edged like the card on its slanted sides.</summary>
    private static Sprite DrawTail()
    {
        const int w = 40, h = 28;
        var c = new SpriteCanvas(w, h);
        c.FillTriangle(new Vector2(0, 0), new Vector2(w, 0), new Vector2(w / 2f, h), Style.UiParchmentEdge);
        c.FillTriangle(new Vector2(5, 0), new Vector2(w - 5, 0), new Vector2(w / 2f, h - 6), Style.UiParchment);
        return c.ToSprite("Sprites/betting_npc_bubble_tail");
    }
}
