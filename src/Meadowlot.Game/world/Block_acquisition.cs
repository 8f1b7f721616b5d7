using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// An acquisition stand: a keeper behind a stall who, when the farmer steps up, waves and offers one bulk action in a
/// bubble over the stall, free the first time and for a rewarded advert after. The stand's kind (the cell's build id)
/// picks the action: 0 collects every produce plot, 1 every full pen, 2 empties every barn to the farmer, 3 sells
/// everything the farmer holds.
/// </summary>
public class Block_acquisition : Component
{
    /// <summary>Seconds between two kinds of a sell-everything.</summary>
    public const float SellInterval = 0.25f;

    private Transform? _point_UI;
    private Block_trigger? _block_trigger;
    private Build_NPC? _build_NPC;
    public Panel_acquisition? panel_acquisition;
    public Conf_block? data;
    private Conf_acquisition? _conf_acquisition;

    /// <summary>The running sell-everything: [item id, count] per kind, and the next kind to send.</summary>
    private List<SoldItems> sellItems = new();
    private int sellItem_index;

    public Transform point_UI => _point_UI ??= Util_gameObject.GetChild(transform, "Point_UI") ?? transform;
    public Block_trigger? block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>();
    public Build_NPC? build_NPC => _build_NPC ??= GetComponentInChildren<Build_NPC>();

    public Conf_acquisition conf_acquisition => _conf_acquisition ??= Conf_man.Instance.GetAcquisitionById(Data.build_id);

    private Conf_block Data => data ?? throw new InvalidOperationException("The stand has not been set up.");

    private static Data_record Record => Conf_man.Instance.Record;

    public void Setup(Conf_block data)
    {
        this.data = data;
        _conf_acquisition = null;
        InitResource();
        InitBlock_trigger();
    }

    public void InitResource()
    {
        if (string.IsNullOrEmpty(conf_acquisition.resource)) return;
        Util_gameObject.InstantiateResources<Transform>(conf_acquisition.resource, transform);
        _build_NPC = null;
    }

    public void InitBlock_trigger()
    {
        if (block_trigger != null) block_trigger.RelayEntersAndExits(OnTrigger);
    }

    public void InitNPC() { }

    protected override void OnDestroy() => ShowPanel_acquisition(false);

    private void OnTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType == Block_trigger.TriggerType.Stay || !collider.CompareTag("Player")) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Enter:
                Util_vibrate.Common();
                Publisher.TickInterstitial(() =>
                {
                    if (!IsAlive) return;
                    build_NPC?.WavingGesture();
                    ShowPanel_acquisition(true);
                });
                break;
            case Block_trigger.TriggerType.Exit:
                Util_vibrate.Common();
                ShowPanel_acquisition(false);
                break;
        }
    }

    public void ShowPanel_acquisition(bool show)
    {
        // a bubble that closed itself after a reply is gone: the stand may open a new one
        var open = panel_acquisition is { IsAlive: true } ? panel_acquisition : null;
        if (show)
        {
            if (open != null) return;
            panel_acquisition = AllUIManager.Instance.Hover<Panel_acquisition>();
            panel_acquisition?.Setup(Data.build_id, point_UI, OnPanelReply);
            return;
        }
        open?.Remove();
        panel_acquisition = null;
    }

    /// <summary>The bubble's reply: 99 acts at once, 100 after a rewarded advert that succeeded.</summary>
    public void OnPanelReply(int index_button) => Ad_reply.Grant(index_button, Purchase);

    /// <summary>Runs the bulk action of the stand's kind.</summary>
    public void Purchase()
    {
        if (!IsAlive) return;
        var map = Map.current;
        switch (Data.build_id)
        {
            case 0:
                map?.GetBlockItemTrees();
                break;
            case 1:
                map?.GetBlockItemAnimals();
                break;
            case 2:
                map?.SellBlockBarns();
                break;
            case 3:
                SellItemAll();
                break;
            default:
                Log.Error(LogTexts.Error);
                break;
        }
    }

    // ---- sell everything ---------------------------------------------------------------------------------------------

    /// <summary>Sells everything the farmer holds at the items' level prices, one kind every <see cref="SellInterval"/> seconds.</summary>
    public void SellItemAll()
    {
        sellItems = Block_shop.SellItemAll();
        sellItem_index = 0;
        if (sellItems.Count == 0) return;
        Audio_manager.Play("Audio_item_output", Camera.main?.transform, 0.3f);
        FXOutputItem(sellItem_index);
    }

    /// <summary>Sends one kind: empties it from the record and flies its tokens from the farmer to the stand, then its coins to the display.</summary>
    public void FXOutputItem(int index)
    {
        if (!IsAlive || index < 0 || index >= sellItems.Count) return;
        var item_id = sellItems[index].item_id;
        var count = Block_shop.TakeFromAvatar(item_id, transform.position, out var from);
        if (count > 0)
            FX_coin_manager.Instance.FXOutputItem_rocket(point_UI, item_id, count, from, true, 0, false, true, null, OnKindArrived);
        sellItem_index++;
        if (sellItem_index < sellItems.Count) _ = new Time_delay(SellInterval, () => FXOutputItem(sellItem_index));
    }

    private void OnKindArrived(SoldItems sold)
    {
        var from = block_trigger != null ? block_trigger.transform.position : transform.position;
        FX_coin_manager.Instance.FXInputCoin(sold.count, from, 0, null, Block_shop.OnCoinArrived, sold.item_id);
    }
}
