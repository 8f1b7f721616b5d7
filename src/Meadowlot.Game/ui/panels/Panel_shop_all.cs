using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// A bubble over a world point with one item, a count and their total price, that closes itself after 4 s of game
/// time (or through its sell button, which replies first). Nothing in the game opens it yet.
/// </summary>
public class Panel_shop_all : UIWidgetHandler
{
    public delegate void SellDelegate();

    public const float Lifetime = 4f;

    private int _item_id;
    private Conf_item? _conf_item;
    // the self-removal; kept after it is killed, so that one can see it will not fire
    internal Time_delay? delay;

    public Transform? target;
    public SellDelegate? sellDelegate;

    /// <summary>The item shown; setting it loads its icon.</summary>
    public int item_id
    {
        get => _item_id;
        set
        {
            _item_id = value;
            _conf_item = null;
            Util_UI.SetItemIcon(Images["Image_icon"], conf_item);
        }
    }

    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(_item_id);

    public void Setup(int item_id, int item_count, Transform target, SellDelegate sellDelegate)
    {
        this.item_id = item_id;
        this.target = target;
        this.sellDelegate = sellDelegate;
        Texts["Text_items"].text = string.Format(CultureInfo.InvariantCulture, "{0}", item_count);
        var total = Conf_man.Instance.Record.GetItemLevelPrice(item_id) * item_count;
        Texts["Text_coin"].text = string.Format(CultureInfo.InvariantCulture, "{0}", total);
        delay?.Kill();
        delay = new Time_delay(Lifetime, Remove);
    }

    public override void OnAwake() => Texts["Text_title"].text = Language.Text("shop_title");

    // a bubble closed some other way must not be removed again by its pending delay
    public override void Disable() => delay?.Kill();

    public override void OnUpdate()
    {
        if (target == null) return;
        if (!target.gameObject.IsAlive)
        {
            Remove();
            return;
        }
        Util_UI.PlaceOver(this, target, Panel_shop.Raise);
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        if (button.gameObject.name != "Button_sell") return;
        sellDelegate?.Invoke();
        Remove();
    }
}
