using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Content.Sprites;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The island map "UI/Panel_ship" and its entry "UI/Panel_ship_item". The map: a dimming "Image_mask" that closes it,
/// under a sea-blue card with the title ribbon "Text_title", the line "Text_explain", a sea window "Group_sea" (its
/// origin on its left edge, clipping) holding the strip "Group_items", and "Button_close". An entry is the button
/// "Button_region": an island picture with its number "Text_region" in a badge, its name "Text_region_bottom" below
/// and the check mark "Image_checkmark" over it.
/// </summary>
public static class ShipPanelLayout
{
    private const float EntryWidth = 140;
    private const float EntryHeight = 210;
    private const float SeaWidth = 610;
    private const float SeaHeight = 250;

    private static readonly Color Sea = Style.Hex("#4FA9DD");
    private static readonly Color SeaEdge = Style.Hex("#2F7FB5");
    private static readonly Color SeaWindow = Style.Hex("#7CC8EE");

    private static Sprite? island, checkmark;

    public static GameObject BuildPanel()
    {
        var root = new GameObject("Panel_ship").GetRectTransform();
        UiKit.Stretch(root);
        root.gameObject.AddComponent<Panel_ship>();

        UiKit.Mask(root.transform).gameObject.AddComponent<Button>();

        var card = UiKit.MakeImage(root.transform, "Group_main", UISprites.RoundedRect(UiKit.PanelRadius, Sea, 6, SeaEdge), Color.white, raycast: true);
        card.gameObject.AddComponent<All_Group>();
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(660, 470), new Vector2(0, 40));

        UiKit.TitleBar(card.transform, "");
        var explain = UiKit.Label(card.transform, "Text_explain", "", UiKit.FontBody, Style.UiTextLight);
        UiKit.Place(explain.rectTransform, new Vector2(0.5f, 1f), new Vector2(600, 48), new Vector2(0, -70), new Vector2(0.5f, 1f));

        // the strip's local x counts from the sea window's left edge: the current island lands in its middle
        var sea = UiKit.MakeImage(card.transform, "Group_sea", UISprites.RoundedRect(UiKit.ButtonRadius, SeaWindow, 3, SeaEdge), Color.white);
        UiKit.Place(sea.rectTransform, new Vector2(0.5f, 0f), new Vector2(SeaWidth, SeaHeight), new Vector2(-SeaWidth / 2, 40 + SeaHeight / 2),
            new Vector2(0f, 0.5f));
        sea.gameObject.AddComponent<RectMask2D>();
        Waves(sea.transform);

        var items = UiKit.Rect(sea.transform, "Group_items");
        items.gameObject.AddComponent<All_Group>();
        UiKit.Place(items, new Vector2(0f, 0.5f), new Vector2(EntryWidth, EntryHeight), new Vector2(Panel_ship.StripStart, 0), new Vector2(0f, 0.5f));
        var row = items.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = Panel_ship.EntryPitch - EntryWidth;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = true;
        row.childControlHeight = true;
        var fitter = items.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        UiKit.CloseButton(card.transform);
        return root.gameObject;
    }

    public static GameObject BuildItem()
    {
        var root = UiKit.Rect(null!, "Panel_ship_item");
        root.gameObject.AddComponent<Panel_ship_item>();
        UiKit.Size(root.gameObject, EntryWidth, EntryHeight);

        // the whole entry takes the tap; the picture shows the pressed tint
        var hit = UiKit.MakeImage(root.transform, "Button_region", UISprites.White, Color.clear, raycast: true);
        UiKit.Stretch(hit.rectTransform);
        var picture = UiKit.MakeImage(hit.transform, "Image_island", island ??= DrawIsland(), Color.white);
        UiKit.Place(picture.rectTransform, new Vector2(0.5f, 1f), new Vector2(EntryWidth, EntryWidth), Vector2.Zero, new Vector2(0.5f, 1f));
        hit.gameObject.AddComponent<Button>().targetGraphic = picture;

        var badge = UiKit.MakeImage(hit.transform, "Image_badge", UISprites.RoundedRect(24, Style.UiPrimary, 4, Style.UiTextLight), Color.white);
        UiKit.Place(badge.rectTransform, new Vector2(0f, 1f), new Vector2(52, 52), new Vector2(-8, 4));
        UiKit.Stretch(UiKit.Label(badge.transform, "Text_region", "", UiKit.FontBody, Style.UiTextLight).rectTransform);

        var name = UiKit.Label(hit.transform, "Text_region_bottom", "", UiKit.FontSmall, Style.UiTextLight);
        UiKit.Place(name.rectTransform, new Vector2(0.5f, 0f), new Vector2(EntryWidth + 16, 56), Vector2.Zero, new Vector2(0.5f, 0f));

        var check = UiKit.MakeImage(hit.transform, "Image_checkmark", checkmark ??= DrawCheckmark(), Color.white);
        UiKit.Place(check.rectTransform, new Vector2(1f, 1f), new Vector2(60, 60), new Vector2(6, -EntryWidth + 54), new Vector2(1f, 0f));
        return root.gameObject;
    }

    private static void Waves(Transform sea)
    {
        var spots = new[] { new Vector2(60, 70), new Vector2(250, 225), new Vector2(560, 120), new Vector2(140, 205), new Vector2(450, 228), new Vector2(40, 185) };
        for (var i = 0; i < spots.Length; i++)
        {
            var wave = UiKit.Pill(sea, "Image_wave", new Vector2(46, 8), Style.UiTextLight.WithAlpha(0.55f));
            UiKit.Place(wave.rectTransform, Vector2.Zero, new Vector2(46, 8), spots[i]);
        }
    }

    /// <summary>A round island on the sea: a light shoal, a sandy beach, a green hill, a palm and a hut.</summary>
    private static Sprite DrawIsland()
    {
        const int n = 160;
        var c = new SpriteCanvas(n, n);
        c.FillEllipse(80, 100, 78, 56, Style.WaterLight.WithAlpha(0.9f));
        c.FillEllipse(80, 100, 68, 46, Style.Hex("#F3D99B"));
        c.FillEllipse(78, 94, 54, 36, Style.Grass);
        c.FillEllipse(62, 88, 28, 18, Style.LeafLight);
        // the hut
        c.FillRoundRect(88, 78, 26, 20, 3, Style.Wood);
        c.FillTriangle(new Vector2(84, 80), new Vector2(118, 80), new Vector2(101, 62), Style.Roof);
        c.FillRoundRect(97, 86, 8, 12, 2, Style.WoodDark);
        // the palm
        c.Line(52, 90, 58, 44, 6, Style.Bark);
        c.FillEllipse(44, 42, 18, 7, Style.Leaf, -20);
        c.FillEllipse(72, 42, 18, 7, Style.Leaf, 20);
        c.FillEllipse(58, 34, 7, 16, Style.LeafLight);
        c.FillCircle(58, 46, 5, Style.Bark);
        c.Outline(Style.UiText.WithAlpha(0.55f), 3);
        return c.ToSprite("Sprites/ship_island");
    }

    /// <summary>A white tick on a leaf-green disc.</summary>
    private static Sprite DrawCheckmark()
    {
        const int n = 64;
        var c = new SpriteCanvas(n, n);
        c.FillCircle(32, 32, 29, Style.UiTextLight);
        c.FillCircle(32, 32, 25, Style.UiSecondaryDark);
        c.Line(18, 33, 28, 43, 7, Style.UiTextLight);
        c.Line(28, 43, 46, 22, 7, Style.UiTextLight);
        return c.ToSprite("Sprites/ship_checkmark");
    }
}
