using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Content.Sprites;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// "UI/Panel_setting": a dimming "Image_mask" that closes it, under a cream card "Group_main" with the ribbon
/// "Text_title" and "Button_close"; three rows, each a label and a switch ("Text_music" / "Toggle_music",
/// "Text_audio" / "Toggle_audio", the fixed vibration label / "Toggle_vibration"); the erase button
/// "Button_removeRecord" with its caption in the warning colour; the privacy link "Button_userAgreement_1", which is
/// its own text; and the small "Text_version" at the bottom. The switches start on; a switch shows a green track
/// with the knob on the right while on and a grey one with the knob on the left while off.
/// </summary>
public static class SettingPanelLayout
{
    private const float CardWidth = 600;
    private const float CardHeight = 760;
    private const float RowWidth = 520;
    private const float RowHeight = 100;
    private static readonly Vector2 SwitchSize = new(124, 68);

    private static readonly Color RowFace = Style.Hex("#FBEBCF");
    private static readonly Color SwitchOff = Style.Hex("#C9C3B8");
    private static readonly Color Link = Style.Hex("#3E8ED0");

    private static Sprite? switchOn, switchOff;

    public static GameObject Build()
    {
        var root = new GameObject("Panel_setting").GetRectTransform();
        UiKit.Stretch(root);
        root.gameObject.AddComponent<Panel_setting>();

        UiKit.Mask(root.transform).gameObject.AddComponent<Button>();

        var card = UiKit.RoundedPanel(root.transform, "Group_main", new Vector2(CardWidth, CardHeight));
        card.gameObject.AddComponent<All_Group>();
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(0, 30));
        UiKit.TitleBar(card.transform, "");
        UiKit.CloseButton(card.transform);

        var y = -100f;
        Row(card.transform, "Group_music", y, "Text_music", "", "Toggle_music");
        Row(card.transform, "Group_audio", y -= RowHeight + 20, "Text_audio", "", "Toggle_audio");
        Row(card.transform, "Group_vibration", y -= RowHeight + 20, "Text_vibration", Language.Text("setting_vibration"), "Toggle_vibration");

        var erase = UiKit.MakeButton(card.transform, "Button_removeRecord", Language.Text("setting_removeRecord"),
            new Vector2(RowWidth, 96), Style.White, Style.UiPanelEdge);
        erase.GetComponentInChildren<Text>()!.color = Style.UiAccent;
        UiKit.Place(erase.GetRectTransform(), new Vector2(0.5f, 1f), new Vector2(RowWidth, 96), new Vector2(0, y -= RowHeight + 44),
            new Vector2(0.5f, 1f));

        // the link is its own text, in the link colour, and takes the tap itself
        var link = UiKit.Label(card.transform, "Button_userAgreement_1", "", UiKit.FontSmall + 4, Link);
        link.raycastTarget = true;
        UiKit.Place(link.rectTransform, new Vector2(0.5f, 0f), new Vector2(RowWidth, 56), new Vector2(0, 92), new Vector2(0.5f, 0f));
        link.gameObject.AddComponent<Button>().targetGraphic = link;

        var version = UiKit.Label(card.transform, "Text_version", "", UiKit.FontSmall, Style.UiMuted);
        UiKit.Place(version.rectTransform, new Vector2(0.5f, 0f), new Vector2(RowWidth, 40), new Vector2(0, 40), new Vector2(0.5f, 0f));
        return root.gameObject;
    }

    /// <summary>A light rounded row with a label on the left and a switch on the right.</summary>
    private static void Row(Transform card, string name, float top, string labelName, string label, string toggleName)
    {
        var row = UiKit.MakeImage(card, name, UISprites.RoundedRect(UiKit.ButtonRadius), RowFace);
        UiKit.Place(row.rectTransform, new Vector2(0.5f, 1f), new Vector2(RowWidth, RowHeight), new Vector2(0, top), new Vector2(0.5f, 1f));
        var text = UiKit.Label(row.transform, labelName, label, UiKit.FontBody, Style.UiText, TextAnchor.MiddleLeft);
        UiKit.Place(text.rectTransform, new Vector2(0f, 0.5f), new Vector2(RowWidth - SwitchSize.X - 60, RowHeight), new Vector2(28, 0),
            new Vector2(0f, 0.5f));
        Switch(row.transform, toggleName);
    }

    /// <summary>A toggle drawn as a switch: "Background" (off) under "Checkmark" (on), which covers it while on.</summary>
    private static void Switch(Transform row, string name)
    {
        var body = UiKit.Rect(row, name);
        UiKit.Place(body, new Vector2(1f, 0.5f), SwitchSize, new Vector2(-24, 0), new Vector2(1f, 0.5f));
        var off = UiKit.MakeImage(body.transform, "Background", switchOff ??= DrawSwitch(false), Color.white, raycast: true);
        UiKit.Stretch(off.rectTransform);
        var on = UiKit.MakeImage(body.transform, "Checkmark", switchOn ??= DrawSwitch(true), Color.white);
        UiKit.Stretch(on.rectTransform);
        var toggle = body.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = off;
        toggle.graphic = on;
        toggle.SetIsOnWithoutNotify(true);
    }

    /// <summary>A rounded track with a white knob: green with the knob right when on, grey with it left when off.</summary>
    private static Sprite DrawSwitch(bool isOn)
    {
        const int w = 248, h = 136;
        var c = new SpriteCanvas(w, h);
        c.FillRoundRect(0, 0, w, h, h / 2f, isOn ? Style.UiSecondaryDark : Style.Hex("#AFA89C"));
        c.FillRoundRect(6, 6, w - 12, h - 12, (h - 12) / 2f, isOn ? Style.UiSecondary : SwitchOff);
        var knobX = isOn ? w - h / 2f : h / 2f;
        c.FillCircle(knobX, h / 2f + 4, h / 2f - 14, Style.Shadow);
        c.FillCircle(knobX, h / 2f, h / 2f - 14, Style.White);
        return c.ToSprite(isOn ? "Sprites/setting_switch_on" : "Sprites/setting_switch_off");
    }
}
