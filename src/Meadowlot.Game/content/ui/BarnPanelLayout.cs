/*
 * Builds two UI object trees in code and returns their root objects: the barn bubble and a single
 * stock row. The two builders share only the size constants and never call each other, so rows
 * have to be created separately and parented under the bubble's list. Each one creates its
 * children first, leaves the title and stock texts empty, and attaches its panel component to the
 * root last. Child names are plain strings, so renaming one can break lookups by name.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The barn bubble "UI/Panel_barn" and its row "UI/Panel_barn_item". The bubble: a cream card "Group_main" standing on
/// the barn's roof point (it grows upwards with its rows) with the title "Text_title" on a small ribbon, the rows in
/// "Group_items" and the buttons "Button_level" and "Button_getAll". A row: the item "Image_icon", the stock bar
/// "Slider_level" (its fill "Fill" tinted by <see cref="SliderColor"/>) and "Text_level". Only the buttons take taps.
/// </summary>
public static class BarnPanelLayout
{
    /// <summary>
    /// The card's side padding takes 14 + 14, leaving 302 units for content, so a 300-unit row just
    /// fits. Widening rows or padding means widening this too.
    /// </summary>
    public const float Width = 330;
    public const float RowWidth = 300;
    public const float RowHeight = 50;
    private const float BarWidth = 136;

    public static GameObject BuildPanel()
    {
        var root = UiKit.Stretch(new GameObject("Panel_barn").GetRectTransform());

        var card = UiKit.RoundedPanel(root.transform, "Group_main", new Vector2(Width, 200), raycast: false);
        card.gameObject.AddComponent<All_Group>();
        // The pivot at the bottom centre keeps the lower edge fixed while the height changes, so
        // added rows push the card upwards. The height of 200 is only a starting value, since the
        // fitter below replaces it with the preferred height; the width stays as set.
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(Width, 200), Vector2.Zero, new Vector2(0.5f, 0f));
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(14, 14, 10, 16);
        column.spacing = 8;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var ribbon = UiKit.MakeImage(card.transform, "Group_title", UISprites.RoundedRect(18, Style.UiPrimary, 3, Style.UiPrimaryDark), Color.white);
        UiKit.Size(ribbon.gameObject, 180, 44);
        UiKit.Stretch(UiKit.Label(ribbon.transform, "Text_title", "", UiKit.FontSmall + 4, Style.UiTextLight).rectTransform, 4);

        var items = UiKit.Rect(card.transform, "Group_items");
        items.gameObject.AddComponent<All_Group>();
        var list = items.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 6;
        list.childAlignment = TextAnchor.UpperCenter;
        list.childControlWidth = true;
        list.childControlHeight = true;
        list.childForceExpandWidth = false;
        list.childForceExpandHeight = false;

        var buttons = UiKit.Rect(card.transform, "Group_buttons");
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.childControlHeight = true;
        // Without forced expansion the buttons keep their own widths: 140 + 12 + 140 = 292, which
        // fits the 302 units inside the padding.
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        var level = UiKit.PrimaryButton(buttons.transform, "Button_level", Language.Text("barn_button_level"), new Vector2(140, 60));
        // Relies on the button holding a "Face" child with a "Text" inside; if either name
        // changes, this lookup yields null and the build throws.
        level.transform.Find("Face")!.Find("Text")!.gameObject.GetComponent<Text>()!.fontSize = UiKit.FontSmall;
        UiKit.Size(level.gameObject, 140, 60);
        var getAll = UiKit.SecondaryButton(buttons.transform, "Button_getAll", Language.Text("barn_button_getAll"), new Vector2(140, 60));
        getAll.transform.Find("Face")!.Find("Text")!.gameObject.GetComponent<Text>()!.fontSize = UiKit.FontSmall;
        UiKit.Size(getAll.gameObject, 140, 60);

        root.gameObject.AddComponent<Panel_barn>();
        return root.gameObject;
    }

    public static GameObject BuildItem()
    {
        // The row is created without a parent, so the caller has to attach it.
        var root = UiKit.Rect(null!, "Panel_barn_item");
        UiKit.Size(root.gameObject, RowWidth, RowHeight);

        var icon = UiKit.MakeImage(root.transform, "Image_icon", null, Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(44, 44), new Vector2(0, 0), new Vector2(0f, 0.5f));

        var slider = UiKit.Pill(root.transform, "Slider_level", new Vector2(BarWidth, 22), Style.UiText.WithAlpha(0.18f));
        // The icon covers 0 to 44, so starting at 54 leaves a gap of 10 and the bar ends at 190.
        UiKit.Place(slider.rectTransform, new Vector2(0f, 0.5f), new Vector2(BarWidth, 22), new Vector2(54, 0), new Vector2(0f, 0.5f));
        var area = UiKit.Rect(slider.transform, "Fill Area");
        UiKit.Stretch(area, 3);
        var fill = UiKit.MakeImage(area.transform, "Fill", UISprites.RoundedRect(8), Style.UiSecondary);
        var frt = fill.rectTransform;
        frt.anchorMin = Vector2.Zero;
        // Both horizontal anchors at 0 with zero offsets give the fill no width, so the bar starts
        // empty; its height follows the inset area.
        frt.anchorMax = new Vector2(0f, 1f);
        frt.offsetMin = Vector2.Zero;
        frt.offsetMax = Vector2.Zero;
        var bar = slider.gameObject.AddComponent<Slider>();
        bar.fillRect = frt;
        bar.interactable = false;
        slider.gameObject.AddComponent<SliderColor>();

        var text = UiKit.Label(root.transform, "Text_level", "", UiKit.FontSmall, Style.UiText, TextAnchor.MiddleRight);
        // The width works out as 300 - 136 - 60 = 104. Anchored to the right edge, the text begins
        // at 196, 6 units past the bar's end.
        UiKit.Place(text.rectTransform, new Vector2(1f, 0.5f), new Vector2(RowWidth - BarWidth - 60, RowHeight), Vector2.Zero, new Vector2(1f, 0.5f));

        root.gameObject.AddComponent<Panel_barn_item>();
        return root.gameObject;
    }
}
