using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The panels around the bonus pickups and the weapon boosts.
/// "UI/Panel_additionalIncome": a dimming blocker under a cream card with the title ribbon "Text_title", the reward row
/// "Group_coin" ("Image_icon" and "Text_price"), the free-or-advert group and the grey "Button_cancel" ("Text_cancel").
/// "UI/Panel_skill_renewal": the same card with the big skill icon "Image_icon" and the question "Text_explain".
/// "UI/Panel_multiplier_new": a splash over a light dimming: a glowing axe badge, the ribbon "multiplier_new_title" and
/// the line "multiplier_new_explain"; it pops in, holds and fades away in real time, then tells its panel.
/// </summary>
public static class PickupPanelsLayout
{
    private static readonly Vector2 CardSize = new(600, 700);
    private static readonly Vector2 ButtonSize = new(360, 110);
    private static readonly Vector2 CancelSize = new(240, 80);

    public static GameObject BuildAdditionalIncome()
    {
        var (root, card) = Card("Panel_additionalIncome");
        root.gameObject.AddComponent<Panel_additionalIncome>();

        // the pickup's glow behind the reward
        var halo = UiKit.MakeImage(card.transform, "Image_halo", UISprites.Circle(128), Style.GlowGold.WithAlpha(0.35f));
        UiKit.Place(halo.rectTransform, new Vector2(0.5f, 1f), new Vector2(230, 230), new Vector2(0, -110), new Vector2(0.5f, 1f));

        var row = UiKit.IconCountRow(card.transform, "Group_coin", UISprites.Circle(64), Color.white, "+0", 96, UiKit.FontTitle + 20);
        row.gameObject.AddComponent<All_Group>();
        UiKit.Place(row, new Vector2(0.5f, 1f), new Vector2(300, 110), new Vector2(0, -170), new Vector2(0.5f, 1f));
        Util_gameObject.GetChild(row.transform, "Text_value")!.gameObject.name = "Text_price";

        Buttons(card.transform);
        return root.gameObject;
    }

    public static GameObject BuildSkillRenewal()
    {
        var (root, card) = Card("Panel_skill_renewal");
        root.gameObject.AddComponent<Panel_skill_renewal>();

        var halo = UiKit.MakeImage(card.transform, "Image_halo", UISprites.Circle(128), Style.GlowGold.WithAlpha(0.35f));
        UiKit.Place(halo.rectTransform, new Vector2(0.5f, 1f), new Vector2(200, 200), new Vector2(0, -86), new Vector2(0.5f, 1f));
        var icon = UiKit.MakeImage(card.transform, "Image_icon", null, Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(150, 150), new Vector2(0, -110), new Vector2(0.5f, 1f));

        var explain = UiKit.Label(card.transform, "Text_explain", "", UiKit.FontBody, Style.UiText);
        explain.lineSpacing = 1.15f;
        UiKit.Place(explain.rectTransform, new Vector2(0.5f, 1f), new Vector2(CardSize.X - 80, 110), new Vector2(0, -280), new Vector2(0.5f, 1f));

        Buttons(card.transform);
        return root.gameObject;
    }

    public static GameObject BuildMultiplierNew()
    {
        var root = UiKit.Stretch(new GameObject("Panel_multiplier_new").GetRectTransform());
        var panel = root.gameObject.AddComponent<Panel_multiplier_new>();
        var mask = UiKit.Mask(root.transform);
        mask.color = Style.UiDim.WithAlpha(Style.UiDim.a * 0.6f);

        var main = UiKit.Rect(root.transform, "Group_main");
        UiKit.Place(main, new Vector2(0.5f, 0.5f), new Vector2(640, 520), new Vector2(0, 80));
        main.gameObject.AddComponent<All_Group>();

        var halo = UiKit.MakeImage(main.transform, "Image_halo", UISprites.Circle(128), Style.Glow.WithAlpha(0.45f));
        UiKit.Place(halo.rectTransform, new Vector2(0.5f, 1f), new Vector2(300, 300), new Vector2(0, 0), new Vector2(0.5f, 1f));
        var icon = UiKit.MakeImage(main.transform, "Image_icon", Resources.LoadSprite("Sprites/icon_axe_boost"), Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(220, 220), new Vector2(0, -40), new Vector2(0.5f, 1f));

        var ribbon = UiKit.TitleBar(main.transform, Language.Text("multiplier_new_title"));
        UiKit.Place(ribbon.rectTransform, new Vector2(0.5f, 1f), new Vector2(520, 100), new Vector2(0, -300), new Vector2(0.5f, 1f));
        Util_gameObject.GetChild(ribbon.transform, "Text_title")!.gameObject.GetComponent<Text>()!.fontSize = UiKit.FontTitle + 12;

        // the line sits on a dark band of its own, so that it reads over any ground
        var band = UiKit.Pill(main.transform, "Image_explain", new Vector2(600, 72), Style.UiText.WithAlpha(0.72f));
        UiKit.Place(band.rectTransform, new Vector2(0.5f, 1f), new Vector2(600, 72), new Vector2(0, -424), new Vector2(0.5f, 1f));
        var explain = UiKit.Label(band.transform, "Text_explain", Language.Text("multiplier_new_explain"), UiKit.FontBody, Style.UiTextLight);
        UiKit.Stretch(explain.rectTransform, 8);

        var splash = root.gameObject.AddComponent<SplashAnimation>();
        splash.target = main;
        splash.onEnd = panel.Animation_end;
        return root.gameObject;
    }

    // a dimming blocker and a card with its title ribbon
    private static (RectTransform root, Image card) Card(string name)
    {
        var root = UiKit.Stretch(new GameObject(name).GetRectTransform());
        UiKit.Mask(root.transform);
        var card = UiKit.RoundedPanel(root.transform, "Group_main", CardSize);
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), CardSize, new Vector2(0, 40));
        card.gameObject.AddComponent<All_Group>();
        UiKit.TitleBar(card.transform, "");
        return (root, card);
    }

    // the free-or-advert group over the grey cancel button
    private static void Buttons(Transform card)
    {
        var group = GroupButtonsAdLayout.Build(card, ButtonSize);
        UiKit.Place(group, new Vector2(0.5f, 0f), ButtonSize, new Vector2(0, 150), new Vector2(0.5f, 0f));
        var cancel = UiKit.MakeButton(card, "Button_cancel", null, CancelSize, Style.White, Style.UiPanelEdge, UiKit.FontSmall);
        var text = UiKit.Label(cancel.transform.Find("Face")!, "Text_cancel", "", UiKit.FontSmall, Style.UiMuted);
        UiKit.Stretch(text.rectTransform, 6);
        UiKit.Place(cancel.GetRectTransform(), new Vector2(0.5f, 0f), CancelSize, new Vector2(0, 40), new Vector2(0.5f, 0f));
    }
}
