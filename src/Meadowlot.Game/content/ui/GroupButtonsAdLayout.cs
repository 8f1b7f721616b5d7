using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>
/// The free-or-advert group "Group_buttons_ad" that every reward panel puts in its layout: a green button "Button_ad"
/// with its caption "Text_ad" and, over its top right corner, the badge "Image_free" shown while the reward is free.
/// </summary>
public static class GroupButtonsAdLayout
{
    public static readonly Vector2 DefaultSize = new(360, 110);

    /// <summary>The group under <paramref name="parent"/>, centred; the caller places it.</summary>
    public static RectTransform Build(Transform parent, Vector2? size = null)
    {
        var s = size ?? DefaultSize;
        var group = UiKit.Rect(parent, "Group_buttons_ad");
        UiKit.Place(group, new Vector2(0.5f, 0.5f), s, Vector2.Zero);
        group.gameObject.AddComponent<Group_buttons_ad>();

        var button = UiKit.MakeButton(group.transform, "Button_ad", null, s, Style.UiSecondary, Style.UiSecondaryDark);
        UiKit.Stretch(button.GetRectTransform());
        var caption = UiKit.Label(button.transform.Find("Face")!, "Text_ad", "", UiKit.FontBody, Style.UiTextLight);
        UiKit.Stretch(caption.rectTransform, 8);

        var badge = UiKit.MakeImage(group.transform, "Image_free", null, Color.white);
        UiKit.Place(badge.rectTransform, new Vector2(1, 1), new Vector2(112, 112), new Vector2(18, 30), new Vector2(0.5f, 0.5f));
        badge.rectTransform.localRotationZ = -12;
        return group;
    }
}
