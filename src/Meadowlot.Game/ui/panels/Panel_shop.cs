using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The bubble over a shop while the avatar stands there: one row per item the shop buys, each with its level and
/// the coins one unit sells for. Built once per opening; its sell button replies to the shop and closes it.
/// </summary>
public class Panel_shop : UIWidgetHandler
{
    public delegate void SellDelegate();

    /// <summary>The bubble stands this many canvas units above its target's point.</summary>
    public const float Raise = 80f;

    private Conf_shop? _data;

    /// <summary>The world point the bubble follows.</summary>
    public Transform? target;

    public SellDelegate? sellDelegate;

    /// <summary>The shop's row; setting it builds the item rows.</summary>
    public Conf_shop? data
    {
        get => _data;
        set
        {
            _data = value;
            InitItems();
        }
    }

    public void Setup(int shop_id, Transform target, SellDelegate sellDelegate)
    {
        data = Conf_man.Instance.GetShopById(shop_id);
        this.target = target;
        this.sellDelegate = sellDelegate;
    }

    private void InitItems()
    {
        var group = Groups["Group_items"];
        foreach (var row in group.GetComponentsInChildren<Panel_shop_item>(true))
            GameObject.Destroy(row.gameObject);
        if (_data == null) return;
        foreach (var item_id in _data.items_id)
            Util_gameObject.InstantiateResources<Panel_shop_item>("UI/Panel_shop_item", group.transform)?.Setup(item_id);
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.GetRectTransform());
    }

    public override void OnAwake() => InitLanguage();

    private void InitLanguage() => Texts["Text_title"].text = Language.Text("shop_title");

    public override void OnUpdate()
    {
        if (target == null) return;
        if (!target.gameObject.IsAlive)
        {
            Remove();
            return;
        }
        Util_UI.PlaceOver(this, target, Raise);
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        if (button.gameObject.name != "Button_sell") return;
        sellDelegate?.Invoke();
        Remove();
    }
}
