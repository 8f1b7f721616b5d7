using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The spin wheel. "UI/Panel_wheel": the dimming blocker "Image_mask" (the panel pauses the game) under two cards.
/// The wheel card "Group_main" holds the ribbon "Text_title", the turning disc "Group_wheel" (its sectors are placed
/// by their rotation, so it is no layout group) in a wooden rim with a fixed hub and a pointer at the top, the
/// start group "Group_buttons_ad" below it and "Button_close". The receive card "Group_receive" (active when built;
/// the panel hides it) holds the ribbon "Text_receive_title", the prize's view "Group_receive_icon" (a picture drawn
/// by its own camera "Camera_receive"), "Group_coin" with a coin and "Text_receive_price", and "Button_receive" whose
/// caption is "Text_receive". "UI/Panel_wheel_item": one sector, a wedge "Image_sector" pivoted at the disc's centre
/// with "Image_icon" and "Text_coin" towards the rim.
/// </summary>
public static class WheelPanelLayout
{
    public const float Disc = 520f;
    private static readonly Vector2 Card = new(640, 860);
    private static readonly Vector2 ReceiveCard = new(560, 680);
    private static readonly Vector2 ModelView = new(300, 300);
    private static readonly Vector2 ReceiveButton = new(300, 100);

    public static GameObject BuildPanel()
    {
        var root = UiKit.Stretch(new GameObject("Panel_wheel").GetRectTransform());
        root.gameObject.AddComponent<Panel_wheel>();
        UiKit.Mask(root.transform);
        BuildWheelCard(root.transform);
        BuildReceiveCard(root.transform);
        return root.gameObject;
    }

    private static void BuildWheelCard(Transform root)
    {
        var card = UiKit.RoundedPanel(root, "Group_main", Card);
        card.gameObject.AddComponent<All_Group>();
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), Card, new Vector2(0, 20));
        UiKit.TitleBar(card.transform, Language.Text("wheel_title"));

        var centre = new Vector2(0, 70);
        var rim = UiKit.MakeImage(card.transform, "Image_rim", UISprites.Circle(256), Style.WoodDark);
        UiKit.Place(rim.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(Disc + 36, Disc + 36), centre);
        var rimInner = UiKit.MakeImage(rim.transform, "Image_rim_inner", UISprites.Circle(256), Style.Wood);
        UiKit.Place(rimInner.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(Disc + 20, Disc + 20), Vector2.Zero);
        // small lights round the rim
        for (var i = 0; i < 16; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 8f);
            var bulb = UiKit.MakeImage(rim.transform, "Image_bulb", UISprites.Circle(32), i % 2 == 0 ? Style.Cream : Style.Coin);
            UiKit.Place(bulb.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(12, 12), new Vector2(sin, cos) * (Disc / 2 + 9));
        }

        var wheel = UiKit.MakeImage(card.transform, "Group_wheel", UISprites.Circle(256), Style.UiPanel);
        wheel.gameObject.AddComponent<All_Group>();
        UiKit.Place(wheel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(Disc, Disc), centre);

        var hub = UiKit.MakeImage(card.transform, "Image_hub", UISprites.Circle(128), Style.WoodDark);
        UiKit.Place(hub.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(76, 76), centre);
        var hubTop = UiKit.MakeImage(hub.transform, "Image_hub_top", UISprites.Circle(128), Style.Coin);
        UiKit.Place(hubTop.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(54, 54), Vector2.Zero);

        Pointer(card.transform, centre + new Vector2(0, Disc / 2 + 6));

        var start = GroupButtonsAdLayout.Build(card.transform, new Vector2(320, 100));
        UiKit.Place(start, new Vector2(0.5f, 0f), new Vector2(320, 100), new Vector2(0, 44), new Vector2(0.5f, 0f));
        start.gameObject.AddComponent<All_Group>();

        UiKit.CloseButton(card.transform);
    }

    /// <summary>The fixed pointer over the top of the disc: a red drop pointing down at the prize.</summary>
    private static void Pointer(Transform card, Vector2 tip)
    {
        // a square turned 45° inside a holder squeezed sideways: a slim diamond whose lower point is the tip
        var holder = UiKit.Rect(card, "Group_pointer");
        UiKit.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(60, 60), tip + new Vector2(0, 30));
        holder.localScale = new Vector3(0.62f, 1f, 1f);
        var diamond = UiKit.MakeImage(holder.transform, "Image_pointer", UISprites.RoundedRect(6, Color.white, 4, Style.UiAccentDark), Style.UiAccent);
        UiKit.Place(diamond.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(0, 2));
        diamond.rectTransform.localRotationZ = 45f;
        var cap = UiKit.MakeImage(card, "Image_pointer_cap", UISprites.Circle(64), Style.UiAccentDark);
        UiKit.Place(cap.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(40, 40), tip + new Vector2(0, 40));
        var capTop = UiKit.MakeImage(cap.transform, "Image_pointer_dot", UISprites.Circle(64), Style.Cream);
        UiKit.Place(capTop.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(16, 16), Vector2.Zero);
    }

    private static void BuildReceiveCard(Transform root)
    {
        var card = UiKit.RoundedPanel(root, "Group_receive", ReceiveCard);
        card.gameObject.AddComponent<All_Group>();
        UiKit.Place(card.rectTransform, new Vector2(0.5f, 0.5f), ReceiveCard, new Vector2(0, 20));
        var ribbon = UiKit.TitleBar(card.transform, "");
        ribbon.transform.Find("Text_title")!.gameObject.name = "Text_receive_title";

        var glow = UiKit.MakeImage(card.transform, "Image_glow", UISprites.Circle(256), Style.Coin.WithAlpha(0.35f));
        UiKit.Place(glow.rectTransform, new Vector2(0.5f, 1f), ModelView + new Vector2(20, 20), new Vector2(0, -110), new Vector2(0.5f, 1f));

        var icon = UiKit.Rect(card.transform, "Group_receive_icon");
        icon.gameObject.AddComponent<All_Group>();
        UiKit.Place(icon, new Vector2(0.5f, 1f), ModelView, new Vector2(0, -120), new Vector2(0.5f, 1f));
        var view = new GameObject("Image_receive_model", icon.transform).AddComponent<RawImage>();
        view.raycastTarget = false;
        UiKit.Stretch(view.rectTransform);
        // the camera looks at the middle of the model (about one unit tall, standing on the view's pivot) from the front and a little above
        var eye = new GameObject("Camera_receive", icon.transform);
        var camera = eye.AddComponent<Camera>();
        camera.backgroundColor = new Color(0, 0, 0, 0);
        camera.cullingMask = 0;
        camera.fieldOfView = 34f;
        eye.transform.localPosition = new Vector3(0, 1.25f, -2.6f);
        eye.transform.localEulerAngles = new Vector3(14f, 0, 0);

        var coin = UiKit.Rect(card.transform, "Group_coin");
        coin.gameObject.AddComponent<All_Group>();
        UiKit.Place(coin, new Vector2(0.5f, 0f), new Vector2(300, 64), new Vector2(0, 170), new Vector2(0.5f, 0f));
        var row = coin.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandWidth = false;
        var coinIcon = UiKit.MakeImage(coin.transform, "Image_coin", Resources.LoadSprite("Sprites/icon_coin"), Color.white);
        UiKit.Size(coinIcon.gameObject, 56, 56);
        var price = UiKit.Label(coin.transform, "Text_receive_price", "", UiKit.FontTitle + 8, Style.UiText);
        price.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        var receive = UiKit.PrimaryButton(card.transform, "Button_receive", "", ReceiveButton);
        UiKit.Place(receive.GetRectTransform(), new Vector2(0.5f, 0f), ReceiveButton, new Vector2(0, 44), new Vector2(0.5f, 0f));
        receive.transform.Find("Face")!.Find("Text")!.gameObject.name = "Text_receive";
    }

    public static GameObject BuildItem()
    {
        var root = UiKit.Rect(null!, "Panel_wheel_item");
        var item = root.gameObject.AddComponent<Panel_wheel_item>();
        item.sectorColors = new[] { Style.UiPrimary, Style.Coin, Style.Roof };
        // fills the disc, so it turns about the disc's centre
        UiKit.Stretch(root);

        var sector = UiKit.MakeImage(root.transform, "Image_sector", UISprites.Circle(256), Style.UiPrimary);
        UiKit.Stretch(sector.rectTransform, 4);
        sector.type = ImageType.Filled;
        sector.fillMethod = FillMethod.Radial360;
        sector.fillOrigin = 2;
        sector.fillClockwise = true;

        var icon = UiKit.MakeImage(root.transform, "Image_icon", null, Color.white);
        UiKit.Place(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(0, Disc * 0.26f));
        var coin = UiKit.Label(root.transform, "Text_coin", "", UiKit.FontSmall + 2, Style.UiText);
        UiKit.Place(coin.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(120, 36), new Vector2(0, Disc * 0.4f));
        return root.gameObject;
    }
}
