using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// "UI/Panel_item_trees": a compact cream card low on the screen with the explanation "Text_explain", the
/// free-or-advert group "Group_buttons_ad" and the plain "Button_get" side by side, and "Button_close" on its corner.
/// Only the buttons take taps: the farmer keeps walking (and steps off the plot to close the card) around it.
/// </summary>
public static class ItemTreesLayout
{
    private static readonly Vector2 CardSize = new(640, 330);
    private static readonly Vector2 ButtonSize = new(260, 100);

    public static GameObject Build()
    {
        var root = UiKit.Stretch(new GameObject("Panel_item_trees").GetRectTransform());
        root.gameObject.AddComponent<Panel_item_trees>();

        var card = UiKit.RoundedPanel(root.transform, "Image_window", CardSize, raycast: false);
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0f), CardSize, new Vector2(0, 200), new Vector2(0.5f, 0f));

        var explain = UiKit.Label(card.transform, "Text_explain", "", UiKit.FontBody, Style.UiText);
        explain.lineSpacing = 1.15f;
        UiKit.Place(explain.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 80, 100), new Vector2(0, -28), new Vector2(0.5f, 1f));

        var group = GroupButtonsAdLayout.Build(card.transform, ButtonSize);
        UiKit.Place(group, new Vector2(0.5f, 0f), ButtonSize, new Vector2(-ButtonSize.X / 2 - 20, 36), new Vector2(0.5f, 0f));
        // a smaller badge than on the tall reward panels, so that it stays clear of the explanation
        UiKit.Place(Util_gameObject.GetChild(group.transform, "Image_free")!.gameObject.GetRectTransform(),
            new Vector2(1, 1), new Vector2(84, 84), new Vector2(8, 16), new Vector2(0.5f, 0.5f));

        var get = UiKit.MakeButton(card.transform, "Button_get", Language.Text("trees_button_get"), ButtonSize, Style.White, Style.UiPanelEdge);
        get.GetComponentInChildren<Text>()!.color = Style.UiMuted;
        UiKit.Place(get.GetRectTransform(), new Vector2(0.5f, 0f), ButtonSize, new Vector2(ButtonSize.X / 2 + 20, 36), new Vector2(0.5f, 0f));

        UiKit.CloseButton(card.transform, 64);
        return root.gameObject;
    }
}
