using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// A produce plot: grows its item one unit per refresh period up to the item's output limit, shows the units on its
/// grid stack, and hands them one by one to the avatar standing on it. It also offers to fill every plot of its item
/// in its region, hands all its produce to the collect-all, shows the item's level and price, and catches up the
/// production of the time the game was away.
/// </summary>
public class Block_item_trees : Component
{
    private GridItem3D? _gridItem3D;
    private Block_trigger? _block_trigger;
    private TextMesh? _text_level;
    private TextMesh? _text_coin;
    public Block_item_trees_build? block_item_trees_build;
    public Time_update? time_update;
    private bool _isPlayerEnter;
    private int _count;

    /// <summary>Units that have left the stack for the avatar and are not credited yet.</summary>
    private int pickupsFlying;

    /// <summary>The production delay: the running one, or the last one started (its start time feeds the offline stamp).</summary>
    public Time_delay? time_delay;

    /// <summary>Seconds of growth the running delay started with (a delay shorter than the refresh period resumes one).</summary>
    private long delayHeadStart;

    /// <summary>True once set up: from then on every change of the produce is written to the offline record.</summary>
    private bool savingOffline;

    public Conf_block? data;
    public bool isBuy;
    private Conf_item? _conf_item;
    private Conf_main? _conf_main;

    /// <summary>The breakable trees on the plot's building.</summary>
    public readonly List<Tree> trees = new();

    /// <summary>The pending regrowth of each felled tree.</summary>
    private readonly Dictionary<Tree, Time_delay> treeRegrowth = new();

    /// <summary>The fill-all panel this plot opened, or null.</summary>
    public Panel_item_trees? panel_item_trees;

    public GridItem3D gridItem3D => _gridItem3D ??= Util_gameObject.GetChild(transform, "GridItem3D")?.gameObject.GetComponent<GridItem3D>()
        ?? throw new InvalidOperationException($"The plot '{name}' has no grid stack \"GridItem3D\".");

    public Block_trigger? block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>();

    public TextMesh? text_level => _text_level ??= Util_gameObject.GetChild(transform, "Text_level")?.gameObject.GetComponent<TextMesh>();
    public TextMesh? text_coin => _text_coin ??= Util_gameObject.GetChild(transform, "Text_coin")?.gameObject.GetComponent<TextMesh>();

    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(Data.build_id);
    public Conf_main conf_main => _conf_main ??= Conf_man.Instance.GetMainById(0);

    private Conf_block Data => data ?? throw new InvalidOperationException("The plot has not been set up.");

    /// <summary>Whether a production delay is counting right now.</summary>
    public bool isGrowing => time_delay?.tween != null;

    public bool isPlayerEnter
    {
        get => _isPlayerEnter;
        set
        {
            _isPlayerEnter = value;
            // a second enter without an exit must not leave two steppers running
            time_update?.Kill();
            time_update = null;
            if (!value || count <= 0) return;
            if (count == conf_item.output_total) TimeDelay(conf_item.refresh_time);
            time_update = new Time_update(0.06f, 0.2f, OnPickupStep);
        }
    }

    public int count
    {
        get => _count;
        set
        {
            _count = value;
            var total = conf_item.output_total;
            var animator = block_item_trees_build?.animator;
            if (animator != null)
            {
                if (value >= total) animator.enabled = false;
                else if (!animator.isActiveAndEnabled) animator.enabled = true;
            }
            // a plot below its limit always grows, also when a fill stopped its delay while units were being taken
            if (value < total && data != null && !isGrowing) TimeDelay(conf_item.refresh_time);
            SaveOffline();
        }
    }

    private readonly Subscriptions subscriptions = new();

    protected override void OnEnable()
    {
        var main = Main.current;
        if (main != null)
        {
            subscriptions.Add(main.applicationPauseDelegate, OnApplicationPauseDelegate);
            subscriptions.Add(main.applicationQuitDelegate, OnApplicationQuitDelegate);
        }
        subscriptions.Add(Conf_man.Instance.Record.buildItemAddDelegate, OnBuildItemAddDelegate);
    }

    protected override void OnDisable() => subscriptions.RemoveAll();

    // the map's list of its kind, which holds it from waking to teardown
    private MapCellList<Block_item_trees>? listedIn;

    protected override void Awake() => (listedIn = Map.Of(this)?.producePlots)?.Add(this);

    protected override void OnDestroy()
    {
        listedIn?.Remove(this);
        time_update?.Kill();
        time_delay?.Kill();
        foreach (var regrowth in treeRegrowth.Values) regrowth.Kill();
        treeRegrowth.Clear();
    }

    public void Setup(Conf_block data, bool isBuy)
    {
        this.data = data;
        this.isBuy = isBuy;
        _conf_item = null;
        var record = Conf_man.Instance.Record;
        if (data.build_id == 2 && record.games_number == 1) this.isBuy = true;
        Log.Info(string.Concat(
            data.build_id.ToString(CultureInfo.InvariantCulture), "    ",
            record.games_number.ToString(CultureInfo.InvariantCulture), "  :  ",
            this.isBuy ? "True" : "False"));

        block_item_trees_build = Util_gameObject.InstantiateResources<Block_item_trees_build>(conf_item.resource_build, transform);
        if (block_item_trees_build != null)
        {
            var colour = Util_color.HtmlToColor(conf_item.resource_color);
            foreach (var renderer in block_item_trees_build.meshRenderer_types) renderer.material.color = colour;
        }
        SetupTrees();

        if (!this.isBuy)
        {
            LoadRecord(true);
        }
        else
        {
            count = conf_item.output_total;
            RefreshTrees();
        }

        SetSignIcon("Sprite_item", conf_item.icon);
        SetSignIcon("Sprite_coin", "Sprites/icon_coin");
        if (block_trigger != null) block_trigger.RelayEntersAndExits(OnTrigger);
        savingOffline = true;
        SaveOffline();
        Map.NoticeBuildItem(record, data.build_id);
    }

    // ---- stack and growth --------------------------------------------------------------------------------------

    public void RefreshTrees()
    {
        var missing = count - gridItem3D.GetItemCount();
        for (var i = 0; i < missing; i++) AddTree();
    }

    public void AddTree()
    {
        var stack = gridItem3D;
        if (stack.IsFull()) return;
        foreach (var item in stack.PushItem(1))
            item.GetComponent<Block_item_trees_item>()?.Setup(Data.build_id);
    }

    public void TimeDelay(float t)
    {
        time_delay?.Kill();
        time_delay = new Time_delay(t, OnProduced);
        delayHeadStart = Math.Clamp(conf_item.refresh_time - (long)MathF.Ceiling(t), 0, conf_item.refresh_time);
        SaveOffline();
    }

    private void OnProduced()
    {
        if (!IsAlive) return;
        count = Math.Min(count + 1, conf_item.output_total);
        AddTree();
        if (!IsFull()) TimeDelay(conf_item.refresh_time);
    }

    public (int item_id, int count)? GetCount() => count == 0 ? null : (Data.build_id, count);

    public bool IsEmpty() => count == 0;

    public bool IsFull() => count >= conf_item.output_total;

    // ---- pickup ------------------------------------------------------------------------------------------------

    private void OnTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType == Block_trigger.TriggerType.Stay || !collider.CompareTag("Player")) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Exit:
                isPlayerEnter = false;
                ShowPanel_item_trees(false);
                break;
            case Block_trigger.TriggerType.Enter:
                isPlayerEnter = true;
                if (!IsRegionTreesFull()) CheckPanel(false);
                break;
        }
    }

    private void OnPickupStep(int index)
    {
        var popped = gridItem3D.PopItem(1);
        if (popped.Count == 0) return;
        var player = Player.Instance;
        var item = popped[0];
        if (player == null)
        {
            GameObject.Destroy(item);
        }
        else
        {
            pickupsFlying++;
            var mover = item.AddComponent<MoveTo_bezier>();
            mover.Setup(player.GetGridItem3DTarget(), 0, 24, true, OnPickupArrived);
            mover.StartMove();
        }
        count = gridItem3D.GetItemCount();
    }

    private void OnPickupArrived(MoveTo_bezier moveTo_bezier)
    {
        // credited already when the game quit under it
        if (pickupsFlying <= 0) return;
        pickupsFlying--;
        var item_id = Data.build_id;
        // the unit leaves the plot's entry and reaches the record in the same frame, so one save holds it once
        SaveOffline();
        Conf_man.Instance.Record.InputItem(item_id, 1, true);
        Player.Instance?.AddItem(item_id, 1);
        Util_vibrate.Common();
        Audio_manager.Play("Audio_item_get", Camera.main?.transform, 0.6f);
    }

    // ---- fill-all offer ----------------------------------------------------------------------------------------

    public bool IsRegionTreesFull()
    {
        var region_id = Conf_man.Instance.Record.GetPositionRegionID(transform.position);
        if (region_id == -1) return true;
        var plots = Map.Instance.GetRegionBlockItemTrees(region_id, Data.build_id);
        if (plots.Count == 0) return true;
        return plots.All(p => p.IsFull());
    }

    public void CheckPanel(bool isRegionTreesFull)
    {
        ShowPanel_item_trees(isPlayerEnter && !(IsFull() && isRegionTreesFull));
    }

    public void ShowPanel_item_trees(bool isShow)
    {
        // a panel closed by its own buttons is gone: the plot may open a new one
        var open = panel_item_trees is { IsAlive: true } ? panel_item_trees : null;
        if (!isShow)
        {
            open?.Remove();
            panel_item_trees = null;
            return;
        }
        if (open != null || Conf_man.Instance.Record.Block() < conf_main.unlock_tree_refresh) return;
        panel_item_trees = AllUIManager.Instance.Modal<Panel_item_trees>();
        panel_item_trees?.Setup(Data, OnPanelReply);
    }

    /// <summary>The fill-all panel's reply: 100 fills after a rewarded advert, 99 fills at once.</summary>
    public void OnPanelReply(int index_button)
    {
        switch (index_button)
        {
            case 100:
                Publisher.ShowRewarded(success =>
                {
                    if (success) FullRegionTrees();
                });
                break;
            case 99:
                FullRegionTrees();
                break;
        }
    }

    public void FullRegionTrees()
    {
        var region_id = Conf_man.Instance.Record.GetPositionRegionID(transform.position);
        if (region_id == -1) return;
        foreach (var plot in Map.Instance.GetRegionBlockItemTrees(region_id, Data.build_id)) plot.FullTrees();
    }

    public void FullTrees()
    {
        count = conf_item.output_total;
        RefreshTrees();
        time_delay?.Kill();
        time_delay = null;
        RegrowTrees();
    }

    // ---- breakable trees ---------------------------------------------------------------------------------------

    private void SetupTrees()
    {
        trees.Clear();
        if (block_item_trees_build == null) return;
        foreach (var tree in block_item_trees_build.GetComponentsInChildren<Tree>())
        {
            trees.Add(tree);
            tree.Setup(Data, OnTreeDelegate);
            tree.SetState(Tree.State.Common, false);
        }
    }

    /// <summary>A felled tree grows back after one refresh period of the plot's item.</summary>
    private void OnTreeDelegate(Tree tree, Tree.DelegateType delegateType)
    {
        if (delegateType != Tree.DelegateType.Death) return;
        if (treeRegrowth.Remove(tree, out var pending)) pending.Kill();
        treeRegrowth[tree] = new Time_delay(conf_item.refresh_time, () =>
        {
            treeRegrowth.Remove(tree);
            if (IsAlive) Regrow(tree);
        });
    }

    /// <summary>Every tree that is not grown grows back now (a filled plot does not wait).</summary>
    public void RegrowTrees()
    {
        foreach (var tree in trees)
        {
            if (tree.GetState() == Tree.State.Common) continue;
            if (treeRegrowth.Remove(tree, out var pending)) pending.Kill();
            Regrow(tree);
        }
    }

    private static void Regrow(Tree tree)
    {
        if (!tree.IsAlive) return;
        tree.TimeDelayKill();
        tree.SetState(Tree.State.Common, true);
    }

    // ---- collect-all -------------------------------------------------------------------------------------------

    /// <summary>Empties the plot towards the avatar; the items themselves are credited by the caller's token burst.</summary>
    public void GetAll()
    {
        if (IsFull()) TimeDelay(conf_item.refresh_time);
        count = 0;
        var target = Player.Instance?.transform.position ?? transform.position;
        var items = gridItem3D.ClearItem();
        for (var i = 0; i < items.Count; i++)
        {
            var mover = items[i].AddComponent<MoveTo_bezier>();
            mover.Setup(target, 0.01f * (i + 1), 18, true, null);
            mover.StartMove();
        }
    }

    // ---- labels ------------------------------------------------------------------------------------------------

    private void SetSignIcon(string name, string path)
    {
        var icon = Util_gameObject.GetChild(transform, name)?.gameObject.GetComponent<SpriteRenderer>();
        if (icon != null) icon.sprite = Resources.LoadSprite(path);
    }

    private void OnBuildItemAddDelegate(int item_id)
    {
        if (data == null || item_id != data.build_id) return;
        var record = Conf_man.Instance.Record;
        if (text_level != null) text_level.text = string.Format(CultureInfo.InvariantCulture, "{0}", record.GetItemsLevel(item_id));
        if (text_coin != null) text_coin.text = string.Format(CultureInfo.InvariantCulture, "{0}", record.GetItemLevelPrice(item_id));
    }

    // ---- offline -----------------------------------------------------------------------------------------------

    private Data_item_trees.Offline Probe() => new(Data.build_id, Data.grid, 0);

    /// <summary>Units on the plot and on their way from it to the avatar, not credited yet.</summary>
    public int UnitsOwed => count + pickupsFlying;

    /// <summary>The moment at which an empty plot would have had to start growing to reach the present state.</summary>
    public long GetOfflineTimeStamp()
    {
        var growth = delayHeadStart + (time_delay?.GetCurrentTime() ?? 0);
        return Time_delay.GetTimeStamp(0) - growth - (long)UnitsOwed * conf_item.refresh_time;
    }

    public void SaveRecord()
    {
        if (data == null) return;
        var entry = Probe();
        entry.timeStamps = GetOfflineTimeStamp();
        entry.count = UnitsOwed;
        entry.saved = Time_delay.GetTimeStamp(0);
        Conf_man.Instance.Record_offline.SaveTreesData(entry);
    }

    /// <summary>Writes the entry as part of normal saving, so a kill at any moment loses no produce.</summary>
    private void SaveOffline()
    {
        if (savingOffline && data != null) SaveRecord();
    }

    public void LoadRecord(bool isInit)
    {
        var entry = Conf_man.Instance.Record_offline.LoadTreesData(Probe());
        if (entry == null)
        {
            TimeDelay(conf_item.refresh_time);
        }
        else
        {
            var now = Time_delay.GetTimeStamp(0);
            var refresh = Math.Max(1L, conf_item.refresh_time);
            var total = Math.Max(0, conf_item.output_total);
            // the time away is never below 0 (a clock set back takes nothing), and counts at most what fills the plot
            var fill = refresh * (total + 1);
            long units, progress, away;
            if (entry.saved != 0)
            {
                away = SecondsBetween(entry.saved, now, long.MaxValue);
                units = Math.Clamp(entry.count, 0, total);
                progress = SecondsBetween((Int128)entry.timeStamps + units * refresh, entry.saved, refresh - 1) + Math.Min(away, fill);
            }
            else
            {
                away = SecondsBetween(entry.timeStamps, now, long.MaxValue);
                units = 0;
                progress = Math.Min(away, fill);
            }
            if (away >= conf_main.time_offline || isInit)
            {
                var n = units + progress / refresh;
                if (n < total)
                {
                    count = (int)n;
                    TimeDelay(refresh - progress % refresh);
                }
                else
                {
                    // full: a delay still counting from before the absence must not add a unit beyond the limit
                    time_delay?.Kill();
                    count = total;
                }
            }
        }
        RefreshTrees();
    }

    /// <summary>Seconds from <paramref name="from"/> to <paramref name="to"/>, kept within 0 … <paramref name="max"/> without wrapping.</summary>
    private static long SecondsBetween(Int128 from, Int128 to, long max) => (long)Int128.Clamp(to - from, 0, max);

    private void OnApplicationPauseDelegate(bool pause)
    {
        if (data == null) return;
        if (pause) SaveRecord();
        else LoadRecord(false);
    }

    private void OnApplicationQuitDelegate()
    {
        // units on their way have left the plot's count: they go to the record now or they are lost
        if (data != null && pickupsFlying > 0)
        {
            var flying = pickupsFlying;
            pickupsFlying = 0;
            Conf_man.Instance.Record.InputItem(data.build_id, flying, true);
        }
        SaveRecord();
    }
}
