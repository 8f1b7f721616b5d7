using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The display's boost widgets: "UI/Window_level_multiplier_item" (the weapon multiplier's round button for its
/// 130-unit slot), "UI/Window_level_skill_item" (the hammer's badge over the avatar), "UI/Window_level_wheel" (the
/// lucky-wheel button) and "UI/Window_level_cd" (the pond's chest count-down). Each round one shows its icon on a
/// cream disc ringed by a gold progress ring, the time on a cocoa pill over its lower edge and its name on a ribbon over its upper edge, all inside the slot.
/// </summary>
public static class BoostWidgetsLayout
{
    public const float SlotSize = 130;
    private const float Disc = 104;
    private const float SkillDisc = 96;

    public static GameObject BuildMultiplierItem()
    {
        var root = SlotRoot("Window_level_multiplier_item");
        root.AddComponent<Window_level_multiplier_item>();
        var face = RoundButton(root.transform, Disc, Style.UiPrimary, Style.UiPrimaryDark);
        ProgressDisc(face, Disc, "Sprites/icon_axe_boost");
        NameRibbon(root.transform, Style.UiPrimary, Style.UiPrimaryDark);
        TimePill(root.transform);

        var free = UiKit.MakeImage(root.transform, "Image_free", null, Color.white);
        UiKit.Place(free.rectTransform, new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-10, 14), new Vector2(0.5f, 0.5f));
        free.rectTransform.localRotationZ = -12;
        var ad = UiKit.MakeImage(root.transform, "Image_ad", Resources.LoadSprite("Sprites/icon_ad_video"), Color.white);
        UiKit.Place(ad.rectTransform, new Vector2(1, 0.5f), new Vector2(46, 46), new Vector2(-12, 14), new Vector2(0.5f, 0.5f));
        return root;
    }

    public static GameObject BuildSkillItem()
    {
        var root = new GameObject("Window_level_skill_item").GetRectTransform();
        UiKit.Stretch(root);
        root.gameObject.AddComponent<Window_level_skill_item>();
        var main = UiKit.Rect(root.transform, "Group_main");
        main.gameObject.AddComponent<All_Group>();
        UiKit.Place(main, new Vector2(0.5f, 0.5f), new Vector2(SkillDisc + 20, SkillDisc + 40), Vector2.Zero);
        // the badge floats over the avatar's head: its disc sits above the point it follows
        var disc = UiKit.MakeImage(main.transform, "Image_disc", UISprites.Circle(128), Style.UiAccentDark);
        UiKit.Place(disc.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(SkillDisc, SkillDisc), new Vector2(0, 40));
        ProgressDisc(disc.rectTransform, SkillDisc, "Sprites/icon_skill_hammer");
        var pill = UiKit.Pill(main.transform, "Image_time", new Vector2(104, 36), Style.UiTooltip);
        UiKit.Place(pill.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(104, 36), new Vector2(0, -14));
        var text = UiKit.Label(pill.transform, "Text_time", "", UiKit.FontSmall, Style.UiTextLight);
        UiKit.Stretch(text.rectTransform);
        return root.gameObject;
    }

    public static GameObject BuildWheel()
    {
        var root = SlotRoot("Window_level_wheel");
        root.AddComponent<Window_level_wheel>();
        // the icon is the button itself
        var icon = UiKit.MakeImage(root.transform, "Button_main", Resources.LoadSprite("Sprites/icon_lucky_wheel"), Color.white, raycast: true);
        UiKit.Place(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(Disc, Disc), new Vector2(0, 4));
        icon.gameObject.AddComponent<Button>();
        NameRibbon(root.transform, Style.UiSecondary, Style.UiSecondaryDark, bottom: true);
        // an idle wobble that never ends, so it raises no end event (that would restart the cool-down)
        var rt = icon.rectTransform;
        rt.localRotationZ = -10f;
        Tweens.To(() => rt.localRotationZ, v => rt.localRotationZ = v, 10f, 0.9f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(icon.gameObject);
        return root;
    }

    public static GameObject BuildCd()
    {
        var root = SlotRoot("Window_level_cd");
        root.AddComponent<Window_level_cd>();
        var face = RoundButton(root.transform, Disc, Style.Water, Style.WaterDeep);
        ProgressDisc(face, Disc, "Sprites/icon_chest");
        NameRibbon(root.transform, Style.Water, Style.WaterDeep);
        TimePill(root.transform);
        return root;
    }

    // ---- pieces ----

    private static GameObject SlotRoot(string name)
    {
        var root = new GameObject(name).GetRectTransform();
        root.sizeDelta = new Vector2(SlotSize, SlotSize);
        UiKit.Size(root.gameObject, SlotSize, SlotSize);
        return root.gameObject;
    }

    /// <summary>A round button "Button_main" centred in the slot; returns its face.</summary>
    private static RectTransform RoundButton(Transform parent, float size, Color face, Color edge)
    {
        var rim = UiKit.MakeImage(parent, "Button_main", UISprites.Circle(128), edge, raycast: true);
        UiKit.Place(rim.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(0, 2));
        var top = UiKit.MakeImage(rim.transform, "Face", UISprites.Circle(128), face);
        UiKit.Place(top.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(0, 5));
        var button = rim.gameObject.AddComponent<Button>();
        button.targetGraphic = top;
        return top.rectTransform;
    }

    /// <summary>A green ring "Image_progress" filling clockwise from the top round a cream disc with the icon "Image_icon".</summary>
    private static void ProgressDisc(RectTransform face, float size, string iconPath)
    {
        var track = UiKit.MakeImage(face.transform, "Image_track", UISprites.Circle(128), Style.UiText.WithAlpha(0.55f));
        UiKit.Place(track.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size - 10, size - 10), Vector2.Zero);
        var ring = UiKit.MakeImage(face.transform, "Image_progress", UISprites.Circle(128), Style.UiSecondary);
        UiKit.Place(ring.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size - 10, size - 10), Vector2.Zero);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillClockwise = true;
        ring.fillAmount = 0;
        var disc = UiKit.MakeImage(face.transform, "Image_face", UISprites.Circle(128), Style.UiPanel);
        UiKit.Place(disc.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size - 32, size - 32), Vector2.Zero);
        var icon = UiKit.MakeImage(face.transform, "Image_icon", Resources.LoadSprite(iconPath), Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.62f, size * 0.62f), new Vector2(0, 4));
    }

    /// <summary>The name "Text_name" on a small ribbon across the top (or bottom) of the slot.</summary>
    private static void NameRibbon(Transform parent, Color face, Color edge, bool bottom = false)
    {
        var ribbon = UiKit.MakeImage(parent, "Image_name", UISprites.RoundedRect(12, face, 3, edge), Color.white);
        var y = bottom ? 0f : 1f;
        UiKit.Place(ribbon.rectTransform, new Vector2(0.5f, y), new Vector2(136, 30), Vector2.Zero, new Vector2(0.5f, y));
        var text = UiKit.Label(ribbon.transform, "Text_name", "", 19, Style.UiTextLight);
        UiKit.Stretch(text.rectTransform, 2);
    }

    /// <summary>The time "Text_time" on a cocoa pill across the bottom of the slot.</summary>
    private static void TimePill(Transform parent)
    {
        var pill = UiKit.Pill(parent, "Image_time", new Vector2(112, 34), Style.UiTooltip);
        UiKit.Place(pill.rectTransform, new Vector2(0.5f, 0), new Vector2(112, 34), Vector2.Zero, new Vector2(0.5f, 0));
        var text = UiKit.Label(pill.transform, "Text_time", "", UiKit.FontSmall, Style.UiTextLight);
        UiKit.Stretch(text.rectTransform);
    }
}
