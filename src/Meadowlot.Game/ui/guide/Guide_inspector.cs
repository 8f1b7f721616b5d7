using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Guide;

/// <summary>
/// The tutorial's step machine. It waits for the trigger cell of a guide group to be created, then takes up the
/// group's stored step: a step already done passes at once; an open one gets the arrow over its cell, the avatar's
/// arrow towards it and its hints, and completes on the record's change that fulfils it. Each completed step stores
/// the group's next position (and saves) at once. It destroys itself when the group has no step left.
/// </summary>
/// <remarks>
/// The steps are the shared table rows and are only read: the current step is known by its position in the group.
/// At most one group runs per start of the game.
/// </remarks>
public class Guide_inspector : Component
{
    public int group_id = -1;
    public Conf_guide.Item? guide_item;
    public Conf_block? conf_block;
    public Guide_target_arrow? guide_target_arrow;

    /// <summary>Item id → items gathered since the group started (sales never lower it); memory only.</summary>
    public Dictionary<int, int> items = new();

    /// <summary>Position of <see cref="guide_item"/> in its group's steps.</summary>
    private int guide_index = -1;

    // what the listeners were added to, so that they come off the same lists
    private Data_record? record;
    private Map? map;

    private static Conf_map Map0 => Conf_man.Instance.GetMapById(0);
    private static Data_record Record => Conf_man.Instance.Record;

    public void Setup()
    {
    }

    protected override void OnEnable()
    {
        record = Record;
        map = Map.current;
        record.coinChangeDelegates.Add(OnCoinChangeDelegate);
        map?.createBlockDelegates.Add(OnCreateBlockDelegate);
        record.blockChangeDelegates.Add(OnBlockChangeDelegate);
        record.itemChangeDelegate.Add(OnItemChangeDelegate);
        record.barnWorkerUnlockDelegate.Add(OnBarnWorkerUnlockDelegate);
    }

    protected override void OnDisable()
    {
        if (record != null)
        {
            record.coinChangeDelegates.Remove(OnCoinChangeDelegate);
            record.blockChangeDelegates.Remove(OnBlockChangeDelegate);
            record.itemChangeDelegate.Remove(OnItemChangeDelegate);
            record.barnWorkerUnlockDelegate.Remove(OnBarnWorkerUnlockDelegate);
        }
        map?.createBlockDelegates.Remove(OnCreateBlockDelegate);
        record = null;
        map = null;
    }

    /// <summary>The current step's barn-panel hint, or null.</summary>
    public Conf_guide.Item.UI? GetGuideUI()
    {
        if (guide_item == null) return null;
        foreach (var ui in guide_item.ui)
            if (ui.type == Conf_guide.Item.UI.Type.UI_arrow) return ui;
        return null;
    }

    // ---- steps ---------------------------------------------------------------------------------------------

    /// <summary>Takes up the running group's stored step.</summary>
    public void NextGuide()
    {
        if (!IsAlive || group_id < 0) return;
        guide_item = Record.GetGuideIndex(group_id);
        if (guide_item == null)
        {
            EndGuide();
            return;
        }
        guide_index = Array.IndexOf(Map0.guides[group_id].items, guide_item);
        var grid = guide_item.grid;
        conf_block = grid.x < 0 || grid.y < 0 ? null : Map0.GetConf_block(grid.x, grid.y);
        if (conf_block == null)
        {
            // the tutorial stops here; the saved progress stays as it is
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Guide group {0}, step {1}: the map has no cell at ({2}, {3}); the guide stops.",
                group_id, guide_index, grid.x, grid.y));
            guide_item = null;
            EndGuide();
            return;
        }

        if (IsComplete())
        {
            CompleteGuide();
            return;
        }

        if (guide_item.target_arrow != null) CreateTargetArrow();

        foreach (var ui in guide_item.ui)
            if (ui.type == Conf_guide.Item.UI.Type.Move) AllUIManager.Instance.Guide<Guide_UI>("Guide_UI_move");

        var arrow = Player.Instance?.guide_player_arrow;
        if (arrow == null) return;
        if (guide_target_arrow is { IsAlive: true })
        {
            arrow.isShow = true;
            arrow.target = guide_target_arrow.position_target;
        }
        else
        {
            // nothing to point at yet
            arrow.isShow = false;
        }
    }

    private void CreateTargetArrow()
    {
        if (guide_item == null || conf_block == null) return;
        if (guide_target_arrow is { IsAlive: true }) guide_target_arrow.Remove();
        guide_target_arrow = Util_gameObject.InstantiateResources<Guide_target_arrow>("Guide/Guide_target_arrow", transform);
        if (guide_target_arrow == null) return;
        guide_target_arrow.transform.position = Map.GetGridVector3(guide_item.grid);
        guide_target_arrow.Setup(conf_block, guide_item, Player.Instance?.transform, OnShow);
        var build_id = conf_block.build_id;
        if (!items.ContainsKey(build_id)) items[build_id] = Record.GetItemCount(build_id);
        guide_target_arrow.SetCompleteCount(items[build_id]);
    }

    /// <summary>Whether the current step is already done when it is taken up.</summary>
    private bool IsComplete()
    {
        if (guide_item == null || conf_block == null) return false;
        var record = Record;
        switch (guide_item.completeType)
        {
            case Conf_guide.Item.CompleteType.Block_buy:
                return record.GetBlockState(guide_item.grid) == Data_block.State.Buy;
            case Conf_guide.Item.CompleteType.Item_count:
                return items.TryGetValue(conf_block.build_id, out var count) && count >= guide_item.complete_count;
            case Conf_guide.Item.CompleteType.Worer_unlock:
                var barn = Conf_man.Instance.GetBarnById(conf_block.build_id);
                return record.IsBarnWorkerUnlock(barn.id, guide_item.complete_count);
            case Conf_guide.Item.CompleteType.Coin_count:
                return record.coin >= guide_item.complete_count;
            default:
                return false;
        }
    }

    /// <summary>Stores the step after the current one for the group (saving) and takes it up.</summary>
    public void CompleteGuide() => GoTo(guide_index + 1);

    private void GoTo(int index)
    {
        if (!IsAlive) return;
        Record.SetGuideIndex(group_id, index);
        NextGuide();
    }

    private void EndGuide()
    {
        Player.Instance?.RemoveGuide_player_arrow();
        GameObject.Destroy(gameObject);
    }

    // ---- the arrow's visibility ----------------------------------------------------------------------------

    private void OnShow(bool isShow)
    {
        if (!IsAlive) return;
        var arrow = Player.Instance?.guide_player_arrow;
        if (arrow != null) arrow.isShow = isShow;
        if (guide_item != null) Map.current?.GetBlockBuy(guide_item.grid)?.UpBlock_buy_UI_type(isShow);
    }

    // ---- listeners -----------------------------------------------------------------------------------------

    private bool IsCurrent(Conf_guide.Item.CompleteType type) => IsAlive && guide_item != null && conf_block != null && guide_item.completeType == type;

    public void OnCoinChangeDelegate(decimal coin)
    {
        if (!IsCurrent(Conf_guide.Item.CompleteType.Coin_count)) return;
        if (conf_block!.buildType == Conf_block.BuildType.Shop && coin >= guide_item!.complete_count) CompleteGuide();
    }

    public void OnCreateBlockDelegate(Block block)
    {
        if (group_id != -1 || !IsAlive) return;
        var grid = block.data.grid;
        foreach (var group in Map0.guides)
        {
            if (group.trigger.triggerType != Conf_guide.Trigger.TriggerType.Block_create) continue;
            if (!Conf_block.Grid.EqualTo(group.trigger.grid, grid)) continue;
            items = new Dictionary<int, int>();
            group_id = group.id;
            NextGuide();
            return;
        }
    }

    public void OnBlockChangeDelegate(int block, Conf_block data)
    {
        if (group_id == -1 || !IsAlive || guide_item == null) return;
        var steps = Map0.guides[group_id].items;
        var found = -1;
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i].completeType != Conf_guide.Item.CompleteType.Block_buy) continue;
            if (!Conf_block.Grid.EqualTo(steps[i].grid, data.grid)) continue;
            found = i;
            break;
        }
        // buying the cell of a later step passes every step up to it
        if (found != -1 && guide_index < found)
        {
            GoTo(found + 1);
            return;
        }
        if (guide_item.completeType == Conf_guide.Item.CompleteType.Block_buy && Conf_block.Grid.EqualTo(guide_item.grid, data.grid))
            CompleteGuide();
    }

    public void OnItemChangeDelegate(int item_id, int count_total, int count_current)
    {
        // the first change of an item seeds its tally with what is held; later gains add up, losses are ignored
        if (!items.TryGetValue(item_id, out var tally)) items[item_id] = count_total;
        else if (count_current > 0) items[item_id] = tally + count_current;

        if (!IsAlive || guide_item == null || conf_block == null || item_id != conf_block.build_id) return;
        var value = items[item_id];
        if (guide_target_arrow is { IsAlive: true }) guide_target_arrow.SetCompleteCount(value);
        if (guide_item.completeType == Conf_guide.Item.CompleteType.Item_count
            && conf_block.buildType == Conf_block.BuildType.Item && value >= guide_item.complete_count)
            CompleteGuide();
    }

    public void OnBarnWorkerUnlockDelegate(int barn_id, Conf_barn.Item barn_item, int level)
    {
        if (!IsCurrent(Conf_guide.Item.CompleteType.Worer_unlock)) return;
        if (conf_block!.buildType == Conf_block.BuildType.Barn && level == 1 && barn_item.item_id == guide_item!.complete_count)
            CompleteGuide();
    }
}
