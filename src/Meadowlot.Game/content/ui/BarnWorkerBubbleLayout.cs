using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// "UI/Panel_barn_worker": the speech bubble over a character. "Group_main" is a white rounded bubble standing on the
/// followed point (its pivot at the bottom centre, where a small tail points down) that grows with the wrapping
/// "Text_message" (at most <see cref="TextWidth"/> wide). Nothing in it takes taps.
/// </summary>
public static class BarnWorkerBubbleLayout
{
    public const float TextWidth = 240f;
    private const float Tail = 16f;

    public static GameObject Build()
    {
        var root = UiKit.Stretch(new GameObject("Panel_barn_worker").GetRectTransform());

        var bubble = UiKit.MakeImage(root.transform, "Group_main", UISprites.RoundedRect(22, Color.white, 3, Style.UiPanelEdge), Color.white);
        bubble.gameObject.AddComponent<All_Group>();
        UiKit.Place(bubble.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(TextWidth + 36, 60), Vector2.Zero, new Vector2(0.5f, 0f));
        var column = bubble.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(18, 18, 12, 14);
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        var fit = bubble.gameObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // the tail: a narrowing stack of strips under the bubble's bottom edge
        var tail = UiKit.Rect(bubble.transform, "Tail");
        tail.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        UiKit.Place(tail, new Vector2(0.5f, 0f), new Vector2(Tail * 2, Tail), new Vector2(0, 1), new Vector2(0.5f, 1f));
        const int steps = 4;
        for (var i = 0; i < steps; i++)
        {
            var w = Tail * 2 * (steps - i) / steps;
            var strip = UiKit.MakeImage(tail.transform, "Tail_" + i, UISprites.White, Color.white);
            UiKit.Place(strip.rectTransform, new Vector2(0.5f, 1f), new Vector2(w, Tail / steps + 1), new Vector2(0, -i * Tail / steps), new Vector2(0.5f, 1f));
        }

        var text = UiKit.Label(bubble.transform, "Text_message", "", UiKit.FontBody, Style.UiText);
        text.lineSpacing = 1.1f;
        text.horizontalOverflow = HorizontalWrapMode.Wrap;

        root.gameObject.AddComponent<Panel_barn_worker>();
        return root.gameObject;
    }
}
