using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The bubble over a closed chest of the betting corner: a title, a message and one open button, free for the
/// visit's first chest and for a rewarded advert otherwise. A tap calls the corner back, counts the offer and closes
/// the bubble; the corner shows the advert for the advert form.
/// </summary>
public class Panel_betting_chest : UIWidgetHandler
{
    public delegate void ClickButtonDelegate();

    /// <summary>The advert counter of the chests.</summary>
    public const string ad_name = "betting_chest";

    /// <summary>The chest's "Point_UI" the bubble follows.</summary>
    public Transform? target;

    public ClickButtonDelegate? clickButtonDelegate;

    public Group_buttons_ad group_buttons_ad => (Group_buttons_ad)UI["Group_buttons_ad"];

    /// <param name="index">The chests opened so far in this visit: 0 offers the free form.</param>
    public void Setup(int index, Transform target, ClickButtonDelegate clickButtonDelegate)
    {
        this.target = target;
        this.clickButtonDelegate = clickButtonDelegate;
        FinUI<Group_buttons_ad>();
        group_buttons_ad.Setup(index == 0 ? Group_buttons_ad.Type.Free : Group_buttons_ad.Type.Ad,
            Language.Text("betting_chest_open"), OnGroupClick);
        Follow();
    }

    public void Init() { }

    public void InitUI() { }

    public override void OnAwake() => InitLanguage();

    public void InitLanguage()
    {
        Texts["Text_title"].text = Language.Text("betting_chest_title");
        Texts["Text_message"].text = Language.Text("betting_chest_message");
    }

    // the bubble stands beside the game: opening and closing it changes nothing else
    public override void Enable() { }

    public override void Disable() { }

    private void OnGroupClick(int index_button)
    {
        clickButtonDelegate?.Invoke();
        Conf_man.Instance.Record.AddAd_counter(ad_name);
        Remove();
    }

    public override void OnUpdate() => Follow();

    private void Follow()
    {
        if (target == null || Camera.main is not { } main) return;
        var local = Brumvik.Internal.Util.WorldToUI(target.position, rectTransform_parent, AllUIManager.Instance.camera, main);
        rectTransform_main.localPosition = new Vector3(local.X, local.Y, 0);
    }
}
