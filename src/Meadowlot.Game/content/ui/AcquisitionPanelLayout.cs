using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// "UI/Panel_acquisition": a cream bubble "Group_main" standing on the stand's point (pivot at its foot) with the
/// stand's name "Text_title" on a ribbon, the message "Text_message", the free-or-advert group "Group_buttons_ad" and
/// "Button_close" on its top-left corner. Only the buttons take taps: the farmer keeps walking and steps off to close it.
/// </summary>
public static class AcquisitionPanelLayout
{
    private static readonly Vector2 CardSize = new(420, 300);

    /// <summary>How far the title ribbon rises above the card.</summary>
    public const float RibbonRise = 40;
    private static readonly Vector2 ButtonSize = new(280, 90);

    public static GameObject Build()
    {
        var root = UiKit.Stretch(new GameObject("Panel_acquisition").GetRectTransform());

        var card = UiKit.RoundedPanel(root.transform, "Group_main", CardSize, raycast: false);
        card.gameObject.AddComponent<All_Group>();
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), CardSize, Vector2.Zero, new Vector2(0.5f, 0f));

        var ribbon = UiKit.MakeImage(card.transform, "Group_title", UISprites.RoundedRect(18, Style.UiPrimary, 3, Style.UiPrimaryDark), Color.white);
        UiKit.Place(ribbon.rectTransform, new Vector2(0.5f, 1f), new Vector2(260, 52), new Vector2(0, RibbonRise - 26), new Vector2(0.5f, 0.5f));
        UiKit.Stretch(UiKit.Label(ribbon.transform, "Text_title", "", UiKit.FontSmall + 6, Style.UiTextLight).rectTransform, 4);

        var message = UiKit.Label(card.transform, "Text_message", "", UiKit.FontBody, Style.UiText);
        message.lineSpacing = 1.1f;
        UiKit.Place(message.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 60, 96), new Vector2(0, -50), new Vector2(0.5f, 1f));

        var group = GroupButtonsAdLayout.Build(card.transform, ButtonSize);
        UiKit.Place(group, new Vector2(0.5f, 0f), ButtonSize, new Vector2(0, 30), new Vector2(0.5f, 0f));
        UiKit.Place(Util_gameObject.GetChild(group.transform, "Image_free")!.gameObject.GetRectTransform(),
            new Vector2(1, 1), new Vector2(80, 80), new Vector2(10, 14), new Vector2(0.5f, 0.5f));

        // on the left corner: the right one may sit under the display's boost widget
        var close = UiKit.CloseButton(card.transform, 60);
        UiKit.Place(close.GetRectTransform(), new Vector2(0, 1), new Vector2(60, 60), new Vector2(-14, 14), new Vector2(0.5f, 0.5f));
        root.gameObject.AddComponent<Panel_acquisition>();
        return root.gameObject;
    }
}
