using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// "UI/Panel_hoverTooltip": a dark rounded box "Group_main" in the lower part of the screen holding the light message
/// "Text_message", which wraps at 580 units. Nothing in it takes taps, so the game plays on beneath it.
/// </summary>
public static class HoverTooltipLayout
{
    public static GameObject Build()
    {
        var root = new GameObject("Panel_hoverTooltip").GetRectTransform();
        UiKit.Stretch(root);
        root.gameObject.AddComponent<Panel_hoverTooltip>();

        var box = UiKit.MakeImage(root.transform, "Group_main", UISprites.RoundedRect(30), Style.UiTooltip);
        box.gameObject.AddComponent<All_Group>();
        // rises from here to 360 units above the bottom edge, clear of the display's counters
        UiKit.Place(box.rectTransform, new Vector2(0.5f, 0f), new Vector2(300, 90), new Vector2(0, 200), new Vector2(0.5f, 0.5f));

        var text = UiKit.Label(box.transform, "Text_message", "", UiKit.FontBody, Style.UiTextLight);
        var rt = text.rectTransform;
        rt.anchorMin = new Vector2(0.5f, 0);
        rt.anchorMax = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(Panel_hoverTooltip.MaxTextWidth, -40);
        rt.anchoredPosition = Vector2.Zero;
        return root.gameObject;
    }
}
