using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The panels that stand ready for an advert network. "UI/Panel_banner": a slim, light strip along the bottom of the
/// safe area where a banner would sit; it takes no taps. "UI/Panel_ad_rewardedVideo": a dimming backdrop under a cream
/// card with the length "Text_content", the watch button "Button_ok" and the decline button "Button_cancel".
/// </summary>
public static class AdPanelsLayout
{
    private const float BannerHeight = 100;

    public static GameObject BuildBanner()
    {
        var root = new GameObject("Panel_banner").GetRectTransform();
        UiKit.Stretch(root);
        root.gameObject.AddComponent<Panel_banner>();

        var strip = UiKit.MakeImage(root.transform, "Image_banner", UISprites.RoundedRect(18, Style.UiPanel.WithAlpha(0.82f), 2, Style.UiPanelEdge),
            Color.white);
        UiKit.Place(strip.rectTransform, new Vector2(0.5f, 0f), new Vector2(710, BannerHeight), new Vector2(0, 12), new Vector2(0.5f, 0f));
        return root.gameObject;
    }

    public static GameObject BuildRewardedVideo()
    {
        var root = new GameObject("Panel_ad_rewardedVideo").GetRectTransform();
        UiKit.Stretch(root);
        root.gameObject.AddComponent<Panel_ad_rewardedVideo>();
        UiKit.Mask(root.transform);

        var card = UiKit.RoundedPanel(root.transform, "Group_main", new Vector2(520, 360));
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(520, 360), new Vector2(0, 40));
        var content = UiKit.Label(card.transform, "Text_content", "", UiKit.FontTitle + 16, Style.UiText);
        UiKit.Place(content.rectTransform, new Vector2(0.5f, 1f), new Vector2(440, 150), new Vector2(0, -40), new Vector2(0.5f, 1f));

        var size = new Vector2(200, 96);
        var ok = UiKit.SecondaryButton(card.transform, "Button_ok", Language.Text("ad_video_ok"), size);
        UiKit.Place(ok.GetRectTransform(), new Vector2(1f, 0f), size, new Vector2(-40, 40), new Vector2(1f, 0f));
        var cancel = UiKit.MakeButton(card.transform, "Button_cancel", Language.Text("ad_video_cancel"), size, Style.UiMuted, Style.Hex("#464C55"));
        UiKit.Place(cancel.GetRectTransform(), new Vector2(0f, 0f), size, new Vector2(40, 40), new Vector2(0f, 0f));
        return root.gameObject;
    }
}
