using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The list over the betting host's head while the farmer stands close in front of it: a title, a line of
/// explanation and one row per item the host asks for, with how many it names and the item's unit price as it was
/// when the list opened. It follows its target on screen and goes when the target does.
/// </summary>
public class Panel_betting_NPC : UIWidgetHandler
{
    /// <summary>The world point the list follows.</summary>
    public Transform? target;

    /// <summary>How often each item id occurs in the host's list, in the order of first occurrence.</summary>
    public OrderedDictionary<int, int> items_id = new();

    public void Setup(List<int> _items_id, Transform target)
    {
        items_id.Clear();
        foreach (var id in _items_id)
        {
            items_id.TryAdd(id, 0);
            items_id[id]++;
        }
        this.target = target;
        InitItems();
        // hidden until the first update has put it over its target
        Groups["Group_main"].gameObject.SetActive(false);
    }

    public void InitItems()
    {
        var group = Groups["Group_items"].transform;
        var path = string.Format("UI/{0}", nameof(Panel_betting_NPC_item));
        foreach (var (item_id, count) in items_id)
            Util_gameObject.InstantiateResources<Panel_betting_NPC_item>(path, group)?.Setup(item_id, count);
    }

    public void Init() { }

    public void InitUI() { }

    public override void OnAwake()
    {
        Texts["Text_title"].text = Language.Text("betting_NPC_title");
        Texts["Text_explain"].text = Language.Text("betting_NPC_explain");
    }

    public override void OnUpdate()
    {
        if (target == null) return;
        if (!target.gameObject.IsAlive)
        {
            // the host is gone: a list left standing would point at nothing
            Remove();
            return;
        }
        var main = rectTransform_main;
        main.gameObject.SetActive(true);
        Util_UI.PlaceOverBelowTop(this, target, main.sizeDelta.Y + Images["Image_card"].rectTransform.sizeDelta.Y);
    }
}
