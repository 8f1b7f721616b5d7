using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.World;

/// <summary>The world's widgets on the heads-up display's hover layer.</summary>
public static class WorldUiLayouts
{
    /// <summary>Side of the land sign's build-type badge, in canvas units.</summary>
    public const float BadgeSize = 76f;

    /// <summary>
    /// "UI/Block_buy_UI_type": a round cream badge "Group_main" (moved over the sign every frame, standing on the
    /// sign's point so that it clears the price board) holding the build-type icon "Image_icon". It takes no taps.
    /// </summary>
    public static GameObject BlockBuyUiType()
    {
        var root = new GameObject("Block_buy_UI_type").GetRectTransform();
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.sizeDelta = Vector2.Zero;
        root.anchoredPosition = Vector2.Zero;

        var badge = Image(root.transform, "Group_main", UISprites.RoundedRect((int)(BadgeSize / 2), Style.UiPanel, 4, Style.UiPanelEdge), Color.white);
        badge.gameObject.AddComponent<All_Group>();
        Centre(badge.rectTransform, new Vector2(BadgeSize, BadgeSize));
        badge.rectTransform.pivot = new Vector2(0.5f, 0f);

        var icon = Image(badge.transform, "Image_icon", null, Color.white);
        Centre(icon.rectTransform, new Vector2(BadgeSize - 22, BadgeSize - 22));

        root.gameObject.AddComponent<Block_buy_UI_type>();
        return root.gameObject;
    }

    private static Image Image(Transform parent, string name, Sprite? sprite, Color color)
    {
        var go = new GameObject(name, parent);
        go.GetRectTransform();
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static void Centre(RectTransform rt, Vector2 size)
    {
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.Zero;
    }
}
