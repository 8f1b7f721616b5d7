using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Content.Sprites;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The shop's bubbles. "UI/Panel_shop": "Group_main" (its origin on the tail's tip, which the panel puts over the
/// shop) holds a cream speech-bubble card with a small tail: "Text_title", the row "Group_items" (a horizontal layout)
/// and the orange "Button_sell" captioned "shop_button_sell". "UI/Panel_shop_item", one item of the row:
/// "CanvasGroup_main" over "Image_icon", "Text_level" and "Text_coin" beside a small coin. "UI/Panel_shop_all": the same
/// card with "Text_title", "Image_icon" and the count "Text_items", "Text_coin" beside a coin, and "Button_sell".
/// </summary>
public static class ShopPanelLayout
{
    public const float CardWidth = 420;
    public const float CardHeight = 232;
    public const float ItemWidth = 112;
    public const float ItemHeight = 106;
    private const float TailHeight = 20;

    // the tail's tip sits a little above the bubble's world point, clear of the shop's counter badge under it
    private const float TipLift = 12;

    private static Sprite? tail;

    public static GameObject BuildPanel()
    {
        var card = Bubble("Panel_shop", CardWidth, CardHeight, out var root);
        root.gameObject.AddComponent<Panel_shop>();
        Title(card);

        var items = UiKit.Rect(card, "Group_items");
        items.gameObject.AddComponent<All_Group>();
        UiKit.Place(items, new Vector2(0.5f, 1f), new Vector2(CardWidth - 24, ItemHeight), new Vector2(0, -48), new Vector2(0.5f, 1f));
        var row = items.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.childControlHeight = true;

        SellButton(card);
        return root.gameObject;
    }

    public static GameObject BuildItem()
    {
        var root = UiKit.Rect(null!, "Panel_shop_item");
        root.gameObject.AddComponent<Panel_shop_item>();
        UiKit.Size(root.gameObject, ItemWidth, ItemHeight);

        var main = UiKit.Rect(root.transform, "CanvasGroup_main");
        UiKit.Stretch(main);
        main.gameObject.AddComponent<CanvasGroup>();

        var icon = UiKit.MakeImage(main.transform, "Image_icon", null, Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(60, 60), new Vector2(0, -2), new Vector2(0.5f, 1f));
        var level = UiKit.Label(main.transform, "Text_level", "", UiKit.FontSmall, Style.UiPrimaryDark);
        UiKit.Place(level.rectTransform, new Vector2(1f, 1f), new Vector2(64, 28), new Vector2(4, -44), new Vector2(1f, 1f));
        level.horizontalOverflow = HorizontalWrapMode.Overflow;

        var price = UiKit.Rect(main.transform, "Group_price");
        UiKit.Place(price, new Vector2(0.5f, 0f), new Vector2(ItemWidth, 34), new Vector2(0, 2), new Vector2(0.5f, 0f));
        PriceRow(price, 26, UiKit.FontSmall + 2);
        return root.gameObject;
    }

    public static GameObject BuildAll()
    {
        var card = Bubble("Panel_shop_all", CardWidth - 60, CardHeight, out var root);
        root.gameObject.AddComponent<Panel_shop_all>();
        Title(card);

        var icon = UiKit.MakeImage(card, "Image_icon", null, Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(64, 64), new Vector2(-90, -56), new Vector2(0.5f, 1f));
        var count = UiKit.Label(card, "Text_items", "", UiKit.FontBody, Style.UiText, TextAnchor.MiddleLeft);
        UiKit.Place(count.rectTransform, new Vector2(0.5f, 1f), new Vector2(100, 64), new Vector2(-6, -56), new Vector2(0f, 1f));
        count.horizontalOverflow = HorizontalWrapMode.Overflow;

        var price = UiKit.Rect(card, "Group_price");
        UiKit.Place(price, new Vector2(0.5f, 1f), new Vector2(CardWidth - 100, 36), new Vector2(0, -126), new Vector2(0.5f, 1f));
        PriceRow(price, 30, UiKit.FontBody);

        SellButton(card);
        return root.gameObject;
    }

    /// <summary>The stretched root and its "Group_main" holder; returns the card inside, above the tail.</summary>
    private static Transform Bubble(string name, float width, float height, out RectTransform root)
    {
        root = UiKit.Stretch(new GameObject(name).GetRectTransform());
        var main = UiKit.Rect(root.transform, "Group_main");
        main.gameObject.AddComponent<All_Group>();
        UiKit.Place(main, new Vector2(0.5f, 0.5f), new Vector2(width, height + TailHeight + TipLift), Vector2.Zero, new Vector2(0.5f, 0f));

        var tailImage = UiKit.MakeImage(main.transform, "Image_tail", tail ??= DrawTail(), Color.white);
        UiKit.Place(tailImage.rectTransform, new Vector2(0.5f, 0f), new Vector2(40, TailHeight + 6), new Vector2(0, TipLift), new Vector2(0.5f, 0f));
        var card = UiKit.RoundedPanel(main.transform, "Image_card", new Vector2(width, height));
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 1f), new Vector2(width, height), Vector2.Zero, new Vector2(0.5f, 1f));
        return card.transform;
    }

    private static void Title(Transform card)
    {
        var title = UiKit.Label(card, "Text_title", "", UiKit.FontSmall + 6, Style.UiText);
        UiKit.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardWidth - 40, 40), new Vector2(0, -8), new Vector2(0.5f, 1f));
    }

    private static void SellButton(Transform card)
    {
        var sell = UiKit.PrimaryButton(card, "Button_sell", Language.Text("shop_button_sell"), new Vector2(200, 60));
        UiKit.Place(sell.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(200, 60), new Vector2(0, 14), new Vector2(0.5f, 0f));
    }

    /// <summary>A small coin and "Text_coin" side by side, centred in <paramref name="group"/>.</summary>
    private static void PriceRow(RectTransform group, float coinSize, int fontSize)
    {
        var layout = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 6;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        var coin = UiKit.MakeImage(group.transform, "Image_coin", Resources.LoadSprite("Sprites/icon_coin") ?? UISprites.Circle(32), Color.white);
        UiKit.Size(coin.gameObject, coinSize, coinSize);
        var text = UiKit.Label(group.transform, "Text_coin", "", fontSize, Style.CoinDark, TextAnchor.MiddleLeft);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
    }

    /// <summary>The bubble's tail: a cream triangle pointing down, with the card's sand edge on its two slanted sides.</summary>
    private static Sprite DrawTail()
    {
        const int w = 40, h = 26;
        var c = new SpriteCanvas(w, h);
        c.FillTriangle(new Vector2(0, 0), new Vector2(w, 0), new Vector2(w / 2f, h), Style.UiPanelEdge);
        c.FillTriangle(new Vector2(5, 0), new Vector2(w - 5, 0), new Vector2(w / 2f, h - 6), Style.UiPanel);
        return c.ToSprite("Sprites/shop_bubble_tail");
    }
}
