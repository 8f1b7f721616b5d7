using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The guide's hints and badge: "UI/Guide_UI_move" (how to walk), "UI/Guide_UI_arrow" (a nudging arrow inside the
/// barn upgrade panel) and "UI/Guide_UI_counter" (a small count badge over a world point). None takes taps.
/// </summary>
public static class GuideLayouts
{
    /// <summary>Where the barn-panel arrow rests, from the panel's centre: left of the first hire button, pointing at it.</summary>
    public static readonly Vector2 ArrowRest = BarnLevelLayout.GuideArrowRest;

    public const float CounterWidth = 176;
    public const float CounterHeight = 88;

    /// <summary>
    /// A cream card over the stick's home: four key-caps (W over A S D) and a stick picture side by side, with the
    /// text "guide_move_hint" below them.
    /// </summary>
    public static GameObject Move()
    {
        var root = UiKit.Stretch(new GameObject("Guide_UI_move").GetRectTransform());
        root.gameObject.AddComponent<Guide_UI>();

        var card = UiKit.RoundedPanel(root.transform, "Group_main", new Vector2(600, 210), raycast: false);
        card.gameObject.AddComponent<All_Group>();
        // low on the screen, under the farm's first cells and over the stick's home
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0f), new Vector2(600, 210), new Vector2(0, 190), new Vector2(0.5f, 0.5f));

        var keys = UiKit.Rect(card.transform, "Group_keys");
        UiKit.Place(keys, new Vector2(0.5f, 1f), new Vector2(190, 124), new Vector2(-110, -18), new Vector2(0.5f, 1f));
        KeyCap(keys.transform, "W", new Vector2(0, 32));
        KeyCap(keys.transform, "A", new Vector2(-64, -32));
        KeyCap(keys.transform, "S", new Vector2(0, -32));
        KeyCap(keys.transform, "D", new Vector2(64, -32));

        var or = UiKit.Label(card.transform, "Text_or", "/", UiKit.FontTitle, Style.UiPanelEdge);
        UiKit.Place(or.rectTransform, new Vector2(0.5f, 1f), new Vector2(40, 124), new Vector2(20, -18), new Vector2(0.5f, 1f));

        var stick = UiKit.MakeImage(card.transform, "Image_stick", UISprites.Circle(128), Style.UiPanelEdge);
        UiKit.Place(stick.rectTransform, new Vector2(0.5f, 1f), new Vector2(112, 112), new Vector2(120, -24), new Vector2(0.5f, 1f));
        var knob = UiKit.MakeImage(stick.transform, "Image_knob", UISprites.Circle(128), Style.UiPrimary);
        UiKit.Place(knob.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(56, 56), new Vector2(14, 10));

        var text = UiKit.Label(card.transform, "Text_hint", Language.Text("guide_move_hint"), UiKit.FontSmall + 4, Style.UiText);
        UiKit.Place(text.rectTransform, new Vector2(0.5f, 0f), new Vector2(560, 52), new Vector2(0, 14), new Vector2(0.5f, 0f));

        root.gameObject.AddComponent<Guide_UI_move>();
        return root.gameObject;
    }

    /// <summary>"Group_arrow" holds the guide's arrow (pointing right) at <see cref="ArrowRest"/>; it nudges towards +x.</summary>
    public static GameObject Arrow()
    {
        var root = UiKit.Stretch(new GameObject("Guide_UI_arrow").GetRectTransform());
        root.gameObject.AddComponent<Guide_UI>();

        var rest = UiKit.Rect(root.transform, "Group_rest");
        UiKit.Place(rest, new Vector2(0.5f, 0.5f), new Vector2(110, 110), ArrowRest);
        var arrow = UiKit.Rect(rest.transform, "Group_arrow");
        UiKit.Place(arrow, new Vector2(0.5f, 0.5f), new Vector2(110, 110), Vector2.Zero);
        arrow.gameObject.AddComponent<All_Group>();
        var image = UiKit.MakeImage(arrow.transform, "Image_arrow", Resources.LoadSprite(IconSprites.GuideArrowPath), Color.white);
        UiKit.Stretch(image.rectTransform);

        root.gameObject.AddComponent<Guide_UI_arrow>();
        return root.gameObject;
    }

    /// <summary>
    /// The badge "Group_main" (its bottom centre on the world point): "Image_icon" and "Text_value" on a cream pill,
    /// and under them one bar whose fill "Image_progress" carries the section marks "Image_progress_subsection" and a
    /// thin gold strip "Image_value_progress" along its foot.
    /// </summary>
    public static GameObject Counter()
    {
        var root = UiKit.Stretch(new GameObject("Guide_UI_counter").GetRectTransform());

        var badge = UiKit.MakeImage(root.transform, "Group_main", UISprites.RoundedRect(30, Style.UiPanel, 4, Style.UiPanelEdge), Color.white);
        badge.gameObject.AddComponent<All_Group>();
        UiKit.Place(badge.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(CounterWidth, CounterHeight), Vector2.Zero, new Vector2(0.5f, 0f));

        var icon = UiKit.MakeImage(badge.transform, "Image_icon", null, Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0f, 1f), new Vector2(52, 52), new Vector2(14, -8), new Vector2(0f, 1f));
        var value = UiKit.Label(badge.transform, "Text_value", "0/0", UiKit.FontBody, Style.UiText, TextAnchor.MiddleLeft);
        UiKit.Place(value.rectTransform, new Vector2(0f, 1f), new Vector2(CounterWidth - 84, 52), new Vector2(74, -8), new Vector2(0f, 1f));

        var barSize = new Vector2(CounterWidth - 28, 18);
        var track = UiKit.Pill(badge.transform, "Image_track", barSize, Style.UiText.WithAlpha(0.18f));
        UiKit.Place(track.rectTransform, new Vector2(0.5f, 0f), barSize, new Vector2(0, 12), new Vector2(0.5f, 0f));
        var progress = Fill(track.transform, "Image_progress", Style.UiSecondary);
        UiKit.Stretch(progress.rectTransform, 3);
        var valueProgress = Fill(track.transform, "Image_value_progress", Style.Coin);
        var vrt = valueProgress.rectTransform;
        vrt.anchorMin = Vector2.Zero;
        vrt.anchorMax = new Vector2(1f, 0f);
        vrt.pivot = new Vector2(0.5f, 0f);
        vrt.offsetMin = new Vector2(3, 3);
        vrt.offsetMax = new Vector2(-3, 8);
        var marks = UiKit.MakeImage(track.transform, "Image_progress_subsection", SectionMarks.Value, Color.white);
        UiKit.Stretch(marks.rectTransform, 2);

        root.gameObject.AddComponent<Guide_UI_counter>();
        return root.gameObject;
    }

    private static Image Fill(Transform parent, string name, Color color)
    {
        var image = UiKit.MakeImage(parent, name, UISprites.White, color);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0f;
        return image;
    }

    private static void KeyCap(Transform parent, string letter, Vector2 position)
    {
        var cap = UiKit.MakeImage(parent, "Key_" + letter, UISprites.RoundedRect(12, Style.UiPanel, 4, Style.UiText), Color.white);
        UiKit.Place(cap.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(56, 56), position);
        UiKit.Stretch(UiKit.Label(cap.transform, "Text", letter, UiKit.FontSmall + 2, Style.UiText).rectTransform);
    }

    // four marks that split the level bar into its five sections
    private static readonly Lazy<Sprite> SectionMarks = new(() =>
    {
        var c = new SpriteCanvas(100, 10);
        for (var i = 1; i < 5; i++) c.FillRoundRect(i * 20 - 1, 0, 2, 10, 0.5f, Style.UiText.WithAlpha(0.55f));
        return c.ToSprite("guide_counter_sections");
    });
}
