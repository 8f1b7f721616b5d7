/*
 * Builds the object trees of two dialogs that differ only in their root name, their panel
 * component and whether an input row is present. Both public methods go through one generic
 * builder, which stacks message, optional field and footer in a vertical layout, so the card's
 * height follows from its rows. Title, message and button labels are left empty here, and each
 * call returns a new root. Children are given fixed names, so renaming one breaks any lookup by
 * that name.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// "UI/Panel_alert" and "UI/Panel_alert_input": a full-screen dimming blocker under a cream card that grows with its
/// message. The card holds the ribbon "Group_title" with "Text_title", the message "Text_message", for the input
/// dialog the field "InputField_content", and at the bottom either the pair "Group_buttons" ("Button_0" left,
/// "Button_1" right) or the single "Button_2" in the same place. The buttons have white faces, so that their labels
/// ("Text") can take any colour.
/// </summary>
public static class AlertLayout
{
    private const float CardWidth = 600;
    private static readonly Vector2 PairButtonSize = new(240, 96);
    private static readonly Vector2 SingleButtonSize = new(300, 96);

    public static GameObject BuildAlert() => Build<Panel_alert>("Panel_alert", withInput: false);

    public static GameObject BuildAlertInput() => Build<Panel_alert_input>("Panel_alert_input", withInput: true);

    private static GameObject Build<T>(string name, bool withInput) where T : Component, new()
    {
        var root = UiKit.Stretch(new GameObject(name).GetRectTransform());
        // The root has no children yet at this point, so T can find the card and buttons only once
        // the rest of this method has run.
        root.gameObject.AddComponent<T>();
        // Added before the card, since later siblings draw on top and the card must sit above the
        // dimming.
        UiKit.Mask(root.transform);

        var card = UiKit.RoundedPanel(root.transform, "Image_window", new Vector2(CardWidth, 400));
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, 400), new Vector2(0, 40));
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        // The sides leave 600 - 40 - 40 = 520 for the rows, the same as the CardWidth - 80 used
        // below; change them together. The larger top padding keeps the message clear of the
        // ribbon.
        column.padding = new RectOffset(40, 40, 96, 40);
        column.spacing = 32;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        // Replaces the height of 400 set above: with a message at its minimum of 90, the card is
        // 96 + 90 + 32 + 96 + 40 = 354 high.
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var ribbon = UiKit.TitleBar(card.transform, "");
        // Without this the column would stack the ribbon as its first row.
        ribbon.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        var message = UiKit.Label(card.transform, "Text_message", "", UiKit.FontBody, Style.UiText);
        message.lineSpacing = 1.15f;
        message.gameObject.AddComponent<LayoutElement>().minHeight = 90;

        if (withInput) InputField(card.transform);

        var footer = UiKit.Rect(card.transform, "Group_footer");
        UiKit.Size(footer.gameObject, CardWidth - 80, PairButtonSize.Y);

        var pair = UiKit.Stretch(UiKit.Rect(footer.transform, "Group_buttons"));
        pair.gameObject.AddComponent<All_Group>();
        UiKit.Place(LabelButton(pair.transform, "Button_0", PairButtonSize).GetRectTransform(),
            new Vector2(0, 0.5f), PairButtonSize, Vector2.Zero);
        UiKit.Place(LabelButton(pair.transform, "Button_1", PairButtonSize).GetRectTransform(),
            new Vector2(1, 0.5f), PairButtonSize, Vector2.Zero);

        // A child of the footer, not of the pair, so hiding "Group_buttons" leaves it visible.
        UiKit.Place(LabelButton(footer.transform, "Button_2", SingleButtonSize).GetRectTransform(),
            new Vector2(0.5f, 0.5f), SingleButtonSize, Vector2.Zero);
        return root.gameObject;
    }

    private static Button LabelButton(Transform parent, string name, Vector2 size)
    {
        var button = UiKit.MakeButton(parent, name, "", size, Style.White, Style.UiPanelEdge);
        // Relies on MakeButton creating a Text child even for an empty label; without one this
        // line throws.
        button.GetComponentInChildren<Text>()!.color = Style.UiMuted;
        return button;
    }

    private static void InputField(Transform card)
    {
        var box = UiKit.MakeImage(card, "InputField_content",
            UISprites.RoundedRect(UiKit.ButtonRadius, Style.White, 4, Style.UiPanelEdge), Color.white, raycast: true);
        UiKit.Size(box.gameObject, CardWidth - 80, 88);
        var field = box.gameObject.AddComponent<InputField>();
        field.caretColor = Style.UiText;

        var text = UiKit.Label(box.transform, "Text", "", UiKit.FontBody, Style.UiText, TextAnchor.MiddleLeft);
        // Long input stays on one line instead of wrapping out of the 88-high box.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        UiKit.Stretch(text.rectTransform, 0).offsetMin = new Vector2(24, 0);
        text.rectTransform.offsetMax = new Vector2(-24, 0);
    }
}
