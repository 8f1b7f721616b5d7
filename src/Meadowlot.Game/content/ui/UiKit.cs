using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The shared styled pieces every panel is built from, so that all of them look like one game: cream rounded
/// panels with a warm edge, an orange title ribbon, chunky buttons with a darker base, pills and icon + count rows.
/// Every piece returns the object it made, named as asked, with the child names listed in its summary.
/// </summary>
public static class UiKit
{
    public const int PanelRadius = 28;
    public const int ButtonRadius = 22;
    public const int FontTitle = 40;
    public const int FontBody = 32;
    public const int FontSmall = 24;

    // ---- rectangles ----

    /// <summary>An empty UI object.</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.GetRectTransform();
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each way), sized and offset from it.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static LayoutElement Size(GameObject go, float width, float height)
    {
        var e = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
        e.minWidth = width;
        e.preferredWidth = width;
        e.minHeight = height;
        e.preferredHeight = height;
        go.GetRectTransform().sizeDelta = new Vector2(width, height);
        return e;
    }

    // ---- graphics ----

    public static Image MakeImage(Transform parent, string name, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = new GameObject(name, parent).AddComponent<Image>();
        img.sprite = sprite;
        img.type = sprite is { border.X: > 0 } ? ImageType.Sliced : ImageType.Simple;
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = new GameObject(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A cream rounded panel with a warm edge.</summary>
    public static Image RoundedPanel(Transform parent, string name, Vector2 size, bool raycast = true)
    {
        var img = MakeImage(parent, name, UISprites.RoundedRect(PanelRadius, Style.UiPanel, 4, Style.UiPanelEdge), Color.white, raycast);
        img.rectTransform.sizeDelta = size;
        return img;
    }

    /// <summary>A fully rounded bar of <paramref name="color"/>.</summary>
    public static Image Pill(Transform parent, string name, Vector2 size, Color color, bool raycast = false)
    {
        var radius = (int)MathF.Max(4, MathF.Floor(MathF.Min(size.X, size.Y) * 0.5f));
        var img = MakeImage(parent, name, UISprites.RoundedRect(radius), color, raycast);
        img.rectTransform.sizeDelta = size;
        return img;
    }

    /// <summary>A full-screen dimming blocker named "Image_mask" (add a button to it to close on a tap).</summary>
    public static Image Mask(Transform parent)
    {
        var img = MakeImage(parent, "Image_mask", UISprites.White, Style.UiDim, raycast: true);
        Stretch(img.rectTransform);
        return img;
    }

    /// <summary>The orange ribbon across the top of a panel, holding the text "Text_title".</summary>
    public static Image TitleBar(Transform panel, string title, string name = "Group_title")
    {
        var bar = MakeImage(panel, name, UISprites.RoundedRect(ButtonRadius, Style.UiPrimary, 4, Style.UiPrimaryDark), Color.white);
        Place(bar.rectTransform, new Vector2(0.5f, 1f), new Vector2(420, 84), new Vector2(0, 30), new Vector2(0.5f, 1f));
        var text = Label(bar.transform, "Text_title", title, FontTitle, Style.UiTextLight);
        Stretch(text.rectTransform, 8);
        return bar;
    }

    // ---- buttons ----

    /// <summary>
    /// A chunky button: a darker base with the face ("Face") raised above it and the label "Text" on the face.
    /// The button's own object takes the taps; the face shows the pressed tint.
    /// </summary>
    public static Button MakeButton(Transform parent, string name, string? label, Vector2 size, Color face, Color edge,
        int fontSize = FontBody)
    {
        var baseImage = MakeImage(parent, name, UISprites.RoundedRect(ButtonRadius), edge, raycast: true);
        baseImage.rectTransform.sizeDelta = size;
        var faceImage = MakeImage(baseImage.transform, "Face", UISprites.RoundedRect(ButtonRadius), face);
        var frt = Stretch(faceImage.rectTransform);
        frt.offsetMin = new Vector2(0, 7);
        if (label != null) Stretch(Label(faceImage.transform, "Text", label, fontSize, Style.UiTextLight).rectTransform, 6);
        var button = baseImage.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        return button;
    }

    public static Button PrimaryButton(Transform parent, string name, string label, Vector2 size) =>
        MakeButton(parent, name, label, size, Style.UiPrimary, Style.UiPrimaryDark);

    public static Button SecondaryButton(Transform parent, string name, string label, Vector2 size) =>
        MakeButton(parent, name, label, size, Style.UiSecondary, Style.UiSecondaryDark);

    /// <summary>A square rounded button with a white glyph drawn by <paramref name="glyph"/> on its face ("Face").</summary>
    public static Button IconButton(Transform parent, string name, float diameter, Color face, Color edge, Action<Transform, float> glyph)
    {
        var button = MakeButton(parent, name, null, new Vector2(diameter, diameter), face, edge);
        glyph(button.transform.Find("Face")!, diameter);
        return button;
    }

    /// <summary>The round close button "Button_close": a cross on the accent colour, for a panel's top-right corner.</summary>
    public static Button CloseButton(Transform panel, float diameter = 72)
    {
        var button = IconButton(panel, "Button_close", diameter, Style.UiAccent, Style.UiAccentDark, Cross);
        Place(button.GetRectTransform(), new Vector2(1, 1), new Vector2(diameter, diameter), new Vector2(16, 16), new Vector2(0.5f, 0.5f));
        return button;
    }

    // ---- rows ----

    /// <summary>An icon "Image_icon" and a count "Text_value" side by side, sized to its content.</summary>
    public static RectTransform IconCountRow(Transform parent, string name, Sprite? icon, Color iconColor, string count,
        float iconSize = 52, int fontSize = FontBody, Color? textColor = null)
    {
        var row = Rect(parent, name);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        var fitter = row.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var image = MakeImage(row.transform, "Image_icon", icon ?? UISprites.Circle(64), iconColor);
        Size(image.gameObject, iconSize, iconSize);
        var text = Label(row.transform, "Text_value", count, fontSize, textColor ?? Style.UiText, TextAnchor.MiddleLeft);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return row;
    }

    // ---- glyphs (white shapes on button faces) ----

    public static void Cross(Transform face, float size)
    {
        for (var i = 0; i < 2; i++)
        {
            var bar = MakeImage(face, "Glyph_" + i, UISprites.RoundedRect(4), Style.UiTextLight);
            Place(bar.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.12f), Vector2.Zero);
            bar.rectTransform.localRotationZ = i == 0 ? 45 : -45;
        }
    }

    /// <summary>Three bars: the settings menu.</summary>
    public static void Bars(Transform face, float size)
    {
        for (var i = 0; i < 3; i++)
        {
            var bar = MakeImage(face, "Glyph_" + i, UISprites.RoundedRect(4), Style.UiTextLight);
            Place(bar.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.46f, size * 0.1f), new Vector2(0, (1 - i) * size * 0.18f));
        }
    }

    /// <summary>A ring with a dot: back to the starting view.</summary>
    public static void Target(Transform face, float size)
    {
        var ring = MakeImage(face, "Glyph_ring", UISprites.RoundedRect((int)(size * 0.24f), Color.clear, 5, Style.UiTextLight), Color.white);
        Place(ring.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.5f), Vector2.Zero);
        var dot = MakeImage(face, "Glyph_dot", UISprites.Circle(32), Style.UiTextLight);
        Place(dot.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.16f, size * 0.16f), Vector2.Zero);
    }

    /// <summary>A compass diamond: the sea map.</summary>
    public static void Compass(Transform face, float size)
    {
        var diamond = MakeImage(face, "Glyph_0", UISprites.RoundedRect(3), Style.UiTextLight);
        Place(diamond.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.34f, size * 0.34f), Vector2.Zero);
        diamond.rectTransform.localRotationZ = 45;
        var core = MakeImage(face, "Glyph_1", UISprites.Circle(32), Style.UiSecondaryDark);
        Place(core.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.12f, size * 0.12f), Vector2.Zero);
    }

    /// <summary>A letter on the face.</summary>
    public static Action<Transform, float> Letter(string letter) => (face, size) =>
    {
        var t = Label(face, "Glyph_text", letter, (int)(size * 0.42f), Style.UiTextLight);
        Stretch(t.rectTransform);
    };
}
