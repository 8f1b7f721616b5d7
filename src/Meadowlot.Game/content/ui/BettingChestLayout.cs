using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The betting corner's panels. "UI/Panel_betting_chest": a cream bubble "Group_main" standing on its chest's point
/// (pivot at the tip of its tail) with the ribbon "Text_title", the message "Text_message" and the free-or-advert
/// group "Group_buttons_ad"; only the button takes taps, so the avatar walks on around it.
/// "UI/Panel_betting_chest_receive": a light blocker, and low on the screen (clear of the prize turning before the
/// avatar) a card with the prize's name "Text_title", the row "Group_coin" of "Image_icon" and "Text_price", and
/// "Button_ok" with its caption "Text_ok".
/// </summary>
public static class BettingChestLayout
{
    private static readonly Vector2 BubbleSize = new(460, 300);
    private static readonly Vector2 BubbleButton = new(300, 96);
    private const float Tail = 34;
    private static readonly Vector2 ReceiveCard = new(560, 300);
    private static readonly Vector2 ReceiveButton = new(300, 100);

    public static GameObject BuildChest()
    {
        var root = UiKit.Stretch(new GameObject("Panel_betting_chest").GetRectTransform());
        root.gameObject.AddComponent<Panel_betting_chest>();

        var main = UiKit.Rect(root.transform, "Group_main");
        main.gameObject.AddComponent<All_Group>();
        UiKit.Place(main, new Vector2(0.5f, 0.5f), new Vector2(BubbleSize.X, BubbleSize.Y + Tail), Vector2.Zero, new Vector2(0.5f, 0f));

        // the tail first, so that the card covers its upper half
        var tail = UiKit.MakeImage(main.transform, "Image_tail", UISprites.RoundedRect(6, Style.UiPanel, 4, Style.UiPanelEdge), Color.white);
        UiKit.Place(tail.rectTransform, new Vector2(0.5f, 0f), new Vector2(Tail * 1.4f, Tail * 1.4f), new Vector2(0, Tail * 0.3f), new Vector2(0.5f, 0.5f));
        tail.rectTransform.localRotationZ = 45;

        var card = UiKit.RoundedPanel(main.transform, "Image_window", BubbleSize, raycast: false);
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 1f), BubbleSize, Vector2.Zero, new Vector2(0.5f, 1f));
        var title = UiKit.TitleBar(card.transform, "");
        UiKit.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(340, 72), new Vector2(0, 26), new Vector2(0.5f, 1f));

        var message = UiKit.Label(card.transform, "Text_message", "", UiKit.FontSmall + 2, Style.UiText);
        message.lineSpacing = 1.1f;
        UiKit.Place(message.rectTransform, new Vector2(0.5f, 1f), new Vector2(BubbleSize.X - 60, 96), new Vector2(0, -56), new Vector2(0.5f, 1f));

        var group = GroupButtonsAdLayout.Build(card.transform, BubbleButton);
        UiKit.Place(group, new Vector2(0.5f, 0f), BubbleButton, new Vector2(0, 28), new Vector2(0.5f, 0f));
        UiKit.Place(Util_gameObject.GetChild(group.transform, "Image_free")!.gameObject.GetRectTransform(),
            new Vector2(1, 1), new Vector2(80, 80), new Vector2(10, 14), new Vector2(0.5f, 0.5f));
        return root.gameObject;
    }

    public static GameObject BuildReceive()
    {
        var root = UiKit.Stretch(new GameObject("Panel_betting_chest_receive").GetRectTransform());
        root.gameObject.AddComponent<Panel_betting_chest_receive>();
        // a light blocker: the prize turning before the avatar stays in view
        UiKit.Mask(root.transform).color = Style.UiDim.WithAlpha(0.15f);

        var card = UiKit.RoundedPanel(root.transform, "Group_main", ReceiveCard);
        card.gameObject.AddComponent<All_Group>();
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0f), ReceiveCard, new Vector2(0, 50), new Vector2(0.5f, 0f));
        UiKit.TitleBar(card.transform, "");

        var coin = UiKit.IconCountRow(card.transform, "Group_coin", Resources.LoadSprite("Sprites/icon_coin"), Color.white, "0", 64, UiKit.FontTitle + 8);
        coin.gameObject.AddComponent<All_Group>();
        UiKit.Place(coin, new Vector2(0.5f, 0.5f), new Vector2(200, 72), new Vector2(0, 20));
        Util_gameObject.GetChild(coin.transform, "Text_value")!.name = "Text_price";

        var ok = UiKit.PrimaryButton(card.transform, "Button_ok", "", ReceiveButton);
        UiKit.Place(ok.GetRectTransform(), new Vector2(0.5f, 0f), ReceiveButton, new Vector2(0, 36), new Vector2(0.5f, 0f));
        var caption = UiKit.Label(ok.transform.Find("Face")!, "Text_ok", "", UiKit.FontBody, Style.UiTextLight);
        UiKit.Stretch(caption.rectTransform, 6);
        return root.gameObject;
    }
}
