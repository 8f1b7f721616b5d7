using System.Numerics;
using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The sell point: when the avatar steps on, every item kind of the shop's row that the record holds is sold, one
/// kind every 0.25 s. A kind's count leaves the record as its tokens set off to the shop; its coins are credited
/// token by token as the coin tokens reach the heads-up display. Every sold item advances the shop's saved count,
/// which gives the shop's level.
/// </summary>
public class Block_shop : Component
{
    public Conf_block? data;

    private Transform? _group_main, _group_item, _point_UI;
    private Block_trigger? _block_trigger;
    private Transform[]? _point_items;

    /// <summary>The badge over the shop with its sales within the current level.</summary>
    public Guide_UI_counter? guide_UI_counter;

    /// <summary>The bubble listing what the shop buys, open while the avatar stands at the shop.</summary>
    public Panel_shop? panel_shop;

    private Conf_shop? _conf_shop;

    /// <summary>True from the avatar's arrival until it leaves; nothing reads it.</summary>
    public bool isInTrigger;

    /// <summary>The rocket now standing on the shop.</summary>
    public Block_rocket? block_rocket;

    private uint[]? _rocket_level_count_total;
    private uint _item_count;
    public int rocket_count_current;
    private uint _rocket_level_total;
    private int _rocket_level = -1;

    /// <summary>This shop's sale under way: the kinds to send, in order, and the index of the next one.</summary>
    public readonly List<SoldItems> sellItems = new();
    public int sellItem_index;

    private static Data_record Record => Conf_man.Instance.Record;

    public Transform group_main => _group_main ??= Child("Group_main");
    public Transform group_item => _group_item ??= Child("Group_item");
    public Transform point_UI => _point_UI ??= Child("Point_UI");

    public Block_trigger block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>(true)
        ?? throw new InvalidOperationException($"{name} has no Block_trigger");

    public Transform[] point_items => _point_items ??= [Child("Point_item_0"), Child("Point_item_1"), Child("Point_item_2")];

    public Conf_shop conf_shop => _conf_shop ??= Conf_man.Instance.GetShopById(ShopId);

    private int ShopId => (data ?? throw new InvalidOperationException("Block_shop used before Setup")).build_id;

    private Transform Child(string childName) =>
        Util_gameObject.GetChild(transform, childName) ?? throw new InvalidOperationException($"{name} has no child \"{childName}\"");

    // ---- set-up ---------------------------------------------------------------------------------------------------

    public void Setup(Conf_block data, bool isBuy)
    {
        this.data = data;
        InitItems();
        CreateGuide_UI_counter(true);
        InitBlock_trigger();
        item_count = Record.GetShopItemsCount(data.build_id);
        rocket_count_current = rocket_count_total;
        rocket_level = GetRocket_level();
        InitBlockRocket();
    }

    /// <summary>The shop's displays: one model of each item it buys, on its three display places.</summary>
    public void InitItems()
    {
        var ids = conf_shop.items_id;
        var places = point_items;
        for (var i = 0; i < ids.Length && i < places.Length; i++)
        {
            var conf_item = Conf_man.Instance.GetItemById(ids[i]);
            var prefab = Util_gameObject.LoadResource(conf_item.resource_item);
            if (prefab == null) continue;
            // a model without its produce component still stands on display, untinted
            Resources.Instantiate(prefab, places[i]).GetComponent<Block_item_trees_item>()?.Setup(ids[i]);
        }
    }

    public void InitBlock_trigger()
    {
        var y = conf_shop.trigger_position switch
        {
            1 => -90f,
            2 => 180f,
            3 => 90f,
            _ => 0f,
        };
        group_main.localEulerAngles = new System.Numerics.Vector3(0, y, 0);
        block_trigger.RelayEntersAndExits(OnTrigger);
    }

    protected override void OnDisable() => CreateGuide_UI_counter(false);

    // ---- rocket ---------------------------------------------------------------------------------------------------

    /// <summary>A new rocket under the shop, in the colour of the shop's first item, brought to the shop's state.</summary>
    public void InitBlockRocket()
    {
        var rocket = Util_gameObject.InstantiateResources<Block_rocket>("Block/Block_rocket", transform);
        if (rocket == null) return;
        block_rocket = rocket;
        var ids = conf_shop.items_id;
        rocket.Setup(ids.Length > 0 ? ids[0] : -1);
        CheckRocket();
    }

    /// <summary>
    /// The standing rocket rises to the current level, or, when a cycle has been completed since the last take-off,
    /// takes off; its successor then checks again.
    /// </summary>
    public void CheckRocket()
    {
        var rocket = block_rocket;
        if (rocket is not { IsAlive: true } || rocket.isFly) return;
        if (rocket_count_current >= rocket_count_total) rocket.Level(rocket_level);
        else rocket.Fly(OnRocketFlown);
    }

    private void OnRocketFlown()
    {
        if (!IsAlive) return;
        rocket_count_current++;
        InitBlockRocket();
    }

    // ---- bubble ---------------------------------------------------------------------------------------------------

    /// <summary>Opens the bubble over the shop (unless one is open) or closes it; a bubble that closed itself counts as closed.</summary>
    public void ShowPanel_shop(bool show)
    {
        if (show)
        {
            if (panel_shop is { IsAlive: true }) return;
            panel_shop = AllUIManager.Instance.Hover<Panel_shop>();
            panel_shop?.Setup(ShopId, point_UI, OnSell);
        }
        else if (panel_shop != null)
        {
            if (panel_shop.IsAlive) panel_shop.Remove();
            panel_shop = null;
        }
    }

    // the bubble's sell button: the sale itself starts on arrival, so the button only closes the bubble
    private static void OnSell()
    {
    }

    // ---- badge ----------------------------------------------------------------------------------------------------

    public void CreateGuide_UI_counter(bool create)
    {
        if (create)
        {
            if (guide_UI_counter != null) return;
            guide_UI_counter = AllUIManager.Instance.Hover<Guide_UI_counter>();
            if (guide_UI_counter == null) return;
            guide_UI_counter.Setup(point_UI);
            guide_UI_counter.showSubsection = true;
            guide_UI_counter.icon = Resources.LoadSprite("Sprites/icon_block_buildType_1-1");
            guide_UI_counter.icon_color = Util_color.HtmlToColor("#454D62");
        }
        else if (guide_UI_counter != null)
        {
            if (guide_UI_counter.IsAlive) guide_UI_counter.Remove();
            guide_UI_counter = null;
        }
    }

    public void ShowGuide_UI_counter(bool show)
    {
        if (guide_UI_counter is { IsAlive: true }) guide_UI_counter.gameObject.SetActive(show);
    }

    /// <summary>The badge shows the items sold within the current level out of the level's size.</summary>
    public void SetCompleteCount()
    {
        if (guide_UI_counter == null) return;
        var c = rocket_level_count_total;
        var k = GetRocket_level();
        if (k + 1 >= c.Length) return;   // no next threshold: the level sizes add up to nothing
        var t = rocket_level_total;
        var p = t == 0 ? item_count : item_count % t;
        var value = (int)(p - c[k]);
        var max = (int)(c[k + 1] - c[k]);
        guide_UI_counter.SetValue(value, max);
        guide_UI_counter.progress_value = max == 0 ? 0f : (float)value / max;
    }

    /// <summary>The badge's level bar.</summary>
    public void SetProgress(float progress)
    {
        if (guide_UI_counter == null) return;
        guide_UI_counter.progress_subsection = progress;
    }

    private void RefreshBadge(int level)
    {
        SetCompleteCount();
        SetProgress(level <= 0 ? 0f : level / 5f);
    }

    // ---- contacts -------------------------------------------------------------------------------------------------

    private void OnTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType == Block_trigger.TriggerType.Stay || !collider.CompareTag("Player")) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Enter:
                Util_vibrate.Common();
                Publisher.TickInterstitial(() =>
                {
                    isInTrigger = true;
                    ShowPanel_shop(true);
                    SellItem();
                });
                break;
            case Block_trigger.TriggerType.Exit:
                // a sale under way goes on
                Util_vibrate.Common();
                isInTrigger = false;
                ShowPanel_shop(false);
                break;
        }
    }

    // ---- sale -----------------------------------------------------------------------------------------------------

    public bool CanSell()
    {
        foreach (var id in conf_shop.items_id)
            if (Record.GetItemCount(id) > 0) return true;
        return false;
    }

    public void SellItem()
    {
        if (!CanSell()) return;
        Audio_manager.Play("Audio_item_output", Camera.main?.transform, 0.3f);
        sellItems.Clear();
        sellItem_index = 0;
        foreach (var id in conf_shop.items_id)
        {
            var count = Record.GetItemCount(id);
            if (count > 0) sellItems.Add(new SoldItems(id, count));
        }
        if (sellItems.Count > 0) FXOutputItem(sellItem_index);
    }

    /// <summary>Sends one kind of the sale list: empties it from the record and flies its tokens to the shop.</summary>
    public void FXOutputItem(int index)
    {
        if (index < 0 || index >= sellItems.Count) return;
        var item_id = sellItems[index].item_id;
        var count = TakeFromAvatar(item_id, transform.position, out var from);
        if (count > 0)
            FX_coin_manager.Instance.FXOutputItem_rocket(point_UI, item_id, count, from, true, 0, false, true,
                () => item_count++, OnKindArrived);
        sellItem_index++;
        if (sellItem_index < sellItems.Count) _ = new Time_delay(0.25f, () => FXOutputItem(sellItem_index));
    }

    // the last token of a kind has reached the shop: count it, save, and send its coins to the display
    private void OnKindArrived(SoldItems sold)
    {
        item_count++;
        rocket_level = GetRocket_level();
        Record.SetShopItemsCount(ShopId, item_count);
        FX_coin_manager.Instance.FXInputCoin(sold.count, block_trigger.transform.position, 0, null, OnCoinArrived, sold.item_id);
    }

    // a coin token of a kind's burst reaches the display, tagged with the item it was paid for
    internal static void OnCoinArrived(CoinShare share, bool isComplete)
    {
        if (share.userData is not int item_id) return;
        Record.InputCoin(share.amount * Record.GetItemLevelPrice(item_id), false);
        if (isComplete) Conf_man.Instance.SaveRecordList();
    }

    /// <summary>
    /// What a sell-everything sells: every item held with its count, in the reverse of the record's order. The caller
    /// sells it; no shop's sale list, counter or rocket is touched.
    /// </summary>
    public static List<SoldItems> SellItemAll()
    {
        var list = new List<SoldItems>();
        foreach (var (item_id, count) in Record.Items())
            if (count > 0) list.Add(new SoldItems(item_id, count));
        list.Reverse();
        return list;
    }

    /// <summary>
    /// Empties one item from the record and rebuilds the avatar's crate; returns the count taken (what the record holds
    /// now is what leaves it, so nothing is emptied unpaid nor paid twice) and where its tokens leave from: the avatar,
    /// else <paramref name="fallback"/>.
    /// </summary>
    internal static int TakeFromAvatar(int item_id, Vector3 fallback, out Vector3 from)
    {
        var count = Record.GetItemCount(item_id);
        var player = Player.Instance;
        from = player != null ? player.transform.position : fallback;
        if (count <= 0) return 0;
        Record.OutputItem(item_id);
        if (player != null)
        {
            player.ClearItem();
            player.InitPlayerItems();
        }
        return count;
    }

    // ---- level ----------------------------------------------------------------------------------------------------

    /// <summary>Items ever sold at this shop.</summary>
    public uint item_count
    {
        get => _item_count;
        set
        {
            _item_count = value;
            RefreshBadge(GetRocket_level());
        }
    }

    /// <summary>Cumulative level thresholds: C[i] = L[0] + … + L[i] of the main table's <c>levels_shop</c>.</summary>
    public uint[] rocket_level_count_total
    {
        get
        {
            if (_rocket_level_count_total != null) return _rocket_level_count_total;
            var levels = Conf_man.Instance.GetMainById(0).levels_shop;
            var total = new uint[levels.Length];
            uint sum = 0;
            for (var i = 0; i < levels.Length; i++)
            {
                sum = unchecked(sum + levels[i]);
                total[i] = sum;
            }
            return _rocket_level_count_total = total;
        }
    }

    /// <summary>Items of one full cycle of levels.</summary>
    public uint rocket_level_total
    {
        get
        {
            if (_rocket_level_total != 0) return _rocket_level_total;
            var c = rocket_level_count_total;
            return _rocket_level_total = c.Length == 0 ? 0 : c[^1];
        }
    }

    /// <summary>Full cycles completed.</summary>
    public int rocket_count_total => rocket_level_total == 0 ? 0 : (int)(item_count / rocket_level_total);

    public int GetRocket_level()
    {
        var t = rocket_level_total;
        var p = t == 0 ? item_count : item_count % t;
        var c = rocket_level_count_total;
        for (var i = c.Length - 1; i >= 0; i--)
            if (p >= c[i]) return i;
        return 0;
    }

    public int rocket_level
    {
        get => _rocket_level;
        set
        {
            if (value == _rocket_level) return;
            _rocket_level = value;
            Log.Info(LogTexts.RocketLevel(value, item_count, rocket_count_total, rocket_count_current));
            CheckRocket();
            RefreshBadge(value);
            Audio_manager.Play("Audio_block_rocket_countDown", Camera.main?.transform, 1f);
        }
    }
}
