using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The bubble over an acquisition stand while the farmer stands at it: the stand's name and message and one
/// free-or-advert button, usable only while the stand has something to act on. The first use of each stand is free,
/// later ones ask for an advert. The button replies <see cref="Ad_reply.Free"/> or <see cref="Ad_reply.Advert"/>,
/// counts the use on the stand's counter and closes the bubble; "Button_close" closes it without a reply.
/// </summary>
public class Panel_acquisition : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button);

    /// <summary>The stem of a stand's advert counter: stand 2 counts on "acquisition-2".</summary>
    public const string ad_name = "acquisition";

    public int acquisition_id;

    /// <summary>The world point the bubble follows (the stand's "Point_UI").</summary>
    public Transform? target;

    public ClickButtonDelegate? clickButtonDelegate;

    private Conf_acquisition? _conf_acquisition;

    public Conf_acquisition conf_acquisition => _conf_acquisition ??= Conf_man.Instance.GetAcquisitionById(acquisition_id);

    public Group_buttons_ad group_buttons_ad => (Group_buttons_ad)UI["Group_buttons_ad"];

    /// <summary>The counter of one stand.</summary>
    public static string CounterName(int acquisition_id) => Ad_reply.Key(ad_name, acquisition_id);

    public void Setup(int acquisition_id, Transform target, ClickButtonDelegate clickButtonDelegate)
    {
        this.acquisition_id = acquisition_id;
        this.target = target;
        this.clickButtonDelegate = clickButtonDelegate;
        _conf_acquisition = null;
        Texts["Text_title"].text = Language.Text(conf_acquisition.name);
        Texts["Text_message"].text = Language.Text(conf_acquisition.message);
        Refresh_button();
        // hidden until the first frame has placed it over the stand
        Groups["Group_main"].gameObject.SetActive(false);
    }

    /// <summary>Whether stand <paramref name="acquisition_id"/> has something to act on now.</summary>
    public static bool IsAvailable(int acquisition_id)
    {
        var map = Map.current;
        return acquisition_id switch
        {
            0 => map != null && map.IsHaveBlockItemTrees(),
            1 => map != null && map.IsHaveBlockItemAnimals(),
            2 => map != null && map.IsHaveBlockBarns(),
            3 => Conf_man.Instance.Record.IsHaveItems(),
            _ => false,
        };
    }

    public void Refresh_button()
    {
        FinUI<Group_buttons_ad>();
        var group = group_buttons_ad;
        group.Setup(Ad_reply.TypeFor(CounterName(acquisition_id)), Language.Text(conf_acquisition.ad), OnGroupClick);
        group.interactable = IsAvailable(acquisition_id);
    }

    private void OnGroupClick(int index_button)
    {
        if (!Ad_reply.TryReply(index_button, out var reply)) return;
        clickButtonDelegate?.Invoke(reply);
        Ad_reply.Count(CounterName(acquisition_id));
        Remove();
    }

    public void Init() { }

    public void InitUI() { }

    public override void OnAwake() => InitLanguage();

    public void InitLanguage() => Texts["Text_title"].text = Language.Text("shop_title");

    // the bubble stands beside the game: opening and closing it changes nothing else
    public override void Enable() { }

    public override void Disable() { }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        if (button.gameObject.name == "Button_close") Remove();
    }

    public override void OnUpdate()
    {
        if (!Util_UI.TrackTarget(this, target, out var local)) return;
        var group = rectTransform_main;
        // the bubble stands on its point (pivot at its foot) and never slides under the display's top row
        var top = rectTransform_parent.rect.yMax - WindowLevelLayout.TopBand - group.sizeDelta.Y - AcquisitionPanelLayout.RibbonRise;
        group.localPosition = new Vector3(local.X, MathF.Min(local.Y, top), 0);
    }
}
