using System.Numerics;
using Meadowlot.Engine;
using Worker = Brumvik.Internal.Worker;

namespace Meadowlot.Game.World;

/// <summary>
/// A bought barn: one worker per hired slot of its row, placed at the door, which bring their produce back there and
/// unload it into the barn's store (capped by the barn level's capacity). The avatar walking in takes everything stored; the upgrade
/// panel opens at once on an empty barn and 4 s after taking the stores otherwise. Near the barn a bubble shows the
/// stores. While the game is paused or closed every hired worker keeps producing, one item per 3 s away.
/// </summary>
public class Block_barn : Component
{
    /// <summary>Seconds of absence per item a hired worker produces.</summary>
    public const int OfflineSecondsPerItem = 3;

    /// <summary>Seconds between taking the stores and the upgrade panel opening.</summary>
    public const float LevelPanelDelay = 4f;

    /// <summary>
    /// Seconds of play between notes of the time, so that a game killed without pausing or quitting still finds
    /// when it was left.
    /// </summary>
    public const float StampInterval = 10f;

    private float stampClock;

    private Transform? _point_UI;
    private Block_trigger? _block_trigger;
    public Time_delay? time_delay;
    public Panel_barn? panel_barn;
    public Panel_barn_level? panel_barn_level;
    public Conf_block? data;
    private Conf_barn? _conf_barn;
    private Conf_main? _conf_main;
    private Worker?[]? _workers;

    /// <summary>The avatar distance below which the bubble shows.</summary>
    public float showPanelDistance = 15f;

    private bool _isShowPanel_barn;
    public bool isShowPanel_barn_level;

    /// <summary>True while the avatar stands in the barn's door.</summary>
    public bool isPlayerEnterTrigge;

    private readonly Subscriptions subscriptions = new();

    private static Data_record Record => Conf_man.Instance.Record;

    public Transform point_UI => _point_UI ??= Util_gameObject.GetChild(transform, "Point_UI")
        ?? throw new InvalidOperationException($"{name} has no child \"Point_UI\"");

    /// <summary>The door: where workers are created and where they unload.</summary>
    public Block_trigger block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>(true)
        ?? throw new InvalidOperationException($"{name} has no Block_trigger");

    public Conf_barn conf_barn => _conf_barn ??= Conf_man.Instance.GetBarnById(BarnId);
    public Conf_main conf_main => _conf_main ??= Conf_man.Instance.GetMainById(0);

    /// <summary>Slot i holds the worker of barn item i, or nothing while that item is locked.</summary>
    public Worker?[] workers => _workers ??= new Worker?[conf_barn.items.Length];

    private int BarnId => (data ?? throw new InvalidOperationException("Block_barn used before Setup")).build_id;

    public bool isShowPanel_barn
    {
        get => _isShowPanel_barn;
        set
        {
            if (_isShowPanel_barn == value) return;
            _isShowPanel_barn = value;
            ShowPanel_barn(value);
        }
    }

    // ---- set-up ---------------------------------------------------------------------------------------------------

    public void Setup(Conf_block data)
    {
        this.data = data;
        InitWorkerList();
        InitBlock_trigger();
        LoadRecord(true);
    }

    /// <summary>Places the worker of every hired slot that has none yet at the door.</summary>
    public void InitWorkerList()
    {
        var items = conf_barn.items;
        var list = workers;
        var conf_worker = Conf_man.Instance.GetWorkerById(0);
        for (var i = 0; i < items.Length; i++)
        {
            if (list[i] != null || !Record.IsBarnWorkerUnlock(BarnId, items[i])) continue;
            var worker = Util_gameObject.InstantiateResources<Worker>(conf_worker.resource, block_trigger.transform.position,
                Quaternion.Identity, Vector3.One);
            if (worker == null) continue;
            worker.transform.localEulerAngles = new Vector3(0, 180, 0);
            worker.Setup(conf_worker, BarnId, items[i], this, OnWorkerStateChange);
            list[i] = worker;
        }
    }

    private static void OnWorkerStateChange(Worker worker, Worker.State state)
    {
    }

    public void InitBlock_trigger() => block_trigger.triggerDelegate = OnTrigger;

    protected override void OnEnable()
    {
        subscriptions.Add(Record.barnWorkerUnlockDelegate, OnBarnWorkerUnlockDelegate);
        if (Main.current is { } main)
        {
            subscriptions.Add(main.applicationPauseDelegate, OnApplicationPauseDelegate);
            subscriptions.Add(main.applicationQuitDelegate, OnApplicationQuitDelegate);
        }
    }

    protected override void OnDisable() => subscriptions.RemoveAll();

    // the map's list of its kind, which holds it from waking to teardown
    private MapCellList<Block_barn>? listedIn;

    protected override void Awake() => (listedIn = Map.Of(this)?.barns)?.Add(this);

    protected override void OnDestroy()
    {
        listedIn?.Remove(this);
        time_delay?.Kill();
        time_delay = null;
    }

    // ---- contacts -------------------------------------------------------------------------------------------------

    private void OnTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (collider.CompareTag("Player"))
        {
            switch (triggerType)
            {
                case Block_trigger.TriggerType.Exit:
                    // a running delay goes on: the panel only opens if the avatar is back inside by then
                    Util_vibrate.Common();
                    isPlayerEnterTrigge = false;
                    ShowPanel_barn_level(false);
                    break;
                case Block_trigger.TriggerType.Enter:
                    Util_vibrate.Common();
                    Publisher.TickInterstitial(() =>
                    {
                        isPlayerEnterTrigge = true;
                        PlayerEnterTrigger();
                    });
                    break;
            }
        }
        // a worker that turned back while inside, or stopped just at the door, unloads on its stay contact
        else if (collider.CompareTag("Worker") && triggerType != Block_trigger.TriggerType.Exit)
        {
            var worker = collider.gameObject.GetComponent<Worker>() ?? Util_gameObject.FindUpParent<Worker>(collider.transform);
            if (worker != null) WorkerEnterTrigger(worker);
        }
    }

    /// <summary>The avatar at the door: an empty barn opens the upgrade panel at once; stores go to the avatar first.</summary>
    public void PlayerEnterTrigger()
    {
        if (!CanGetAll())
        {
            ShowPanel_barn_level(true);
            return;
        }
        Audio_manager.Play("Audio_barn_item_getAll", Camera.main?.transform, 1f);
        Util_vibrate.Common();
        GetAll();
        ShowPanel_barn_level(false);
        time_delay?.Kill();
        time_delay = new Time_delay(LevelPanelDelay, OnLevelPanelDelay);
    }

    private void OnLevelPanelDelay()
    {
        time_delay = null;
        if (!IsAlive) return;
        // outside the door there is no panel to open, and the bubble must not be kept hidden for it
        if (isPlayerEnterTrigge) ShowPanel_barn_level(true);
    }

    /// <summary>
    /// A worker at the door unloads what fits. With room left it goes back to work empty-handed; when the store is
    /// full it keeps the rest and goes to rest. A few tokens burst at the worker as a show.
    /// </summary>
    public void WorkerEnterTrigger(Worker worker)
    {
        if (worker.state != Worker.State.ToBarn) return;
        var carried = worker.item_count;
        var r = Record.InputBarnItem(BarnId, worker.barn_item, carried);
        int accepted;
        if (r > 0)
        {
            worker.item_count = 0;
            worker.ToCrops();
            accepted = carried;
        }
        else
        {
            var kept = Math.Min(carried, -r);
            worker.item_count = kept;
            worker.ToRest();
            accepted = carried - kept;
        }
        if (accepted > 0)
            FX_coin_manager.Instance.FXInputItem(worker.conf_item.id, Math.Min(accepted, 20), worker.transform.position, false, 0, false, true);
        if (isPlayerEnterTrigge) PlayerEnterTrigger();
    }

    // ---- taking the stores ----------------------------------------------------------------------------------------

    /// <summary>
    /// Empties the stores towards the avatar: one token per item flies to the heads-up display and credits its item
    /// on arrival (or when the game quits first).
    /// </summary>
    public void GetAll()
    {
        var id = BarnId;
        var items = conf_barn.items;
        var taken = new List<(int item_id, int count)>(items.Length);
        foreach (var item in items)
        {
            var count = Record.GetBarnItemCount(id, item);
            if (count > 0) taken.Add((item.item_id, count));
        }
        Record.OutputBarnItems(id);
        var from = Player.Instance?.transform.position ?? transform.position;
        foreach (var (item_id, count) in taken)
            FX_coin_manager.Instance.FXInputItem(item_id, count, from, true, 0, false, true);
    }

    /// <summary>The acquisition stand's bulk take: as walking in, without the panel.</summary>
    public void SellAll()
    {
        if (!CanGetAll()) return;
        Audio_manager.Play("Audio_barn_item_getAll", Camera.main?.transform, 1f);
        Util_vibrate.Common();
        GetAll();
    }

    /// <summary>Whether any slot of the barn's row holds stock.</summary>
    public bool CanGetAll()
    {
        foreach (var item in conf_barn.items)
            if (Record.GetBarnItemCount(BarnId, item) > 0) return true;
        return false;
    }

    /// <summary>False when a hired slot holds stock.</summary>
    public bool IsEmpty()
    {
        foreach (var item in conf_barn.items)
            if (Record.IsBarnWorkerUnlock(BarnId, item) && Record.GetBarnItemCount(BarnId, item) > 0) return false;
        return true;
    }

    // ---- panels ---------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (data == null) return;
        stampClock += Time.unscaledDeltaTime;
        if (stampClock >= StampInterval)
        {
            stampClock = 0;
            SaveRecord();
        }
        var player = Player.Instance;
        if (player == null) return;
        var d = Vector3.Distance(transform.position, player.transform.position);
        if (d < showPanelDistance && !isShowPanel_barn_level)
        {
            if (_isShowPanel_barn) return;
            _isShowPanel_barn = true;
            ShowPanel_barn(true);
        }
        else if (_isShowPanel_barn)
        {
            _isShowPanel_barn = false;
            ShowPanel_barn(false);
        }
    }

    public void ShowPanel_barn(bool show)
    {
        if (show)
        {
            if (panel_barn is { IsAlive: true }) return;
            panel_barn = AllUIManager.Instance.Hover<Panel_barn>();
            panel_barn?.Setup(BarnId, point_UI, OnPanelBarnClick);
        }
        else if (panel_barn != null)
        {
            if (panel_barn.IsAlive) panel_barn.Remove();
            panel_barn = null;
        }
    }

    private static void OnPanelBarnClick(int index_button)
    {
    }

    public void ShowPanel_barn_level(bool show)
    {
        isShowPanel_barn_level = show;
        if (show)
        {
            if (panel_barn_level is { IsAlive: true } || !isPlayerEnterTrigge) return;
            panel_barn_level = AllUIManager.Instance.Modal<Panel_barn_level>();
            panel_barn_level?.Setup(BarnId, OnPanelBarnLevelClick);
        }
        else if (panel_barn_level != null)
        {
            if (panel_barn_level.IsAlive) panel_barn_level.Remove();
            panel_barn_level = null;
        }
    }

    private void OnPanelBarnLevelClick(int index_button)
    {
        if (index_button != 0) return;
        panel_barn_level = null;
        isShowPanel_barn_level = false;
    }

    // ---- offline --------------------------------------------------------------------------------------------------

    /// <summary>Notes the moment of leaving (also every few seconds of play: the next start takes the latest note).</summary>
    public void SaveRecord()
    {
        if (data == null) return;
        Conf_man.Instance.Record_offline.SaveBarnData(new Data_barn.Offline(BarnId, Time_delay.GetTimeStamp(0)));
    }

    /// <summary>
    /// Catches up the time away: every hired slot gains one item per 3 s, capped by the capacity. At start-up any
    /// absence counts; after a pause only one of at least the main table's offline time. The entry stays in the record
    /// (so a kill loses nothing), so once counted it is renewed to now: the same absence is never paid twice.
    /// </summary>
    public void LoadRecord(bool isInit)
    {
        var entry = Conf_man.Instance.Record_offline.LoadBarnData(new Data_barn.Offline(BarnId, 0));
        if (entry == null) return;
        var elapsed = Time_delay.GetTimeStamp(0) - entry.timeStamps;
        if (!isInit && elapsed < conf_main.time_offline) return;
        var n = (int)Math.Min(elapsed / OfflineSecondsPerItem, int.MaxValue);
        foreach (var item in conf_barn.items)
            if (Record.IsBarnWorkerUnlock(BarnId, item)) Record.InputBarnItem(BarnId, item, n);
        SaveRecord();
    }

    private void OnApplicationPauseDelegate(bool pause)
    {
        if (data == null) return;
        if (pause) SaveRecord();
        else LoadRecord(false);
    }

    private void OnApplicationQuitDelegate() => SaveRecord();

    private void OnBarnWorkerUnlockDelegate(int barn_id, Conf_barn.Item barn_item, int level)
    {
        if (data == null || barn_id != BarnId) return;
        Log.Info(LogTexts.BarnWorkerUnlock(barn_id));
        InitWorkerList();
    }
}
