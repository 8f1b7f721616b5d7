using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// An animal pen: grows its item one unit per refresh period while its animal is in; when full, the animal comes out
/// onto a free cell of the region, and each hit on it hands one unit to the display until the pen is empty and the
/// animal goes back in. The collect-all takes a full pen at once. Its offline entry is written whenever its produce
/// changes, so the time the game was away (paused, closed or killed) is caught up.
/// </summary>
public class Block_item_animals : Component
{
    private Block_item_animals_item? _item;
    private int _count;
    public Time_delay? time_delay;
    public Conf_block? data;
    private Conf_item? _conf_item;
    private Conf_main? _conf_main;

    /// <summary>True once set up: from then on every change of the produce is written to the offline record.</summary>
    private bool savingOffline;

    private readonly Subscriptions subscriptions = new();

    public Block_item_animals_item item => _item ??= GetComponentInChildren<Block_item_animals_item>()
        ?? throw new InvalidOperationException($"The pen '{name}' has no animal.");

    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(Data.build_id);
    public Conf_main conf_main => _conf_main ??= Conf_man.Instance.GetMainById(0);

    private Conf_block Data => data ?? throw new InvalidOperationException("The pen has not been set up.");

    /// <summary>Whether a production delay is counting right now.</summary>
    public bool isGrowing => time_delay?.tween != null;

    /// <summary>The units in the pen, kept within 0 … the item's output limit; the animal comes out at the limit and goes in at 0.</summary>
    public int count
    {
        get => _count;
        set
        {
            var total = conf_item.output_total;
            _count = Math.Clamp(value, 0, Math.Max(0, total));
            if (item.show)
            {
                if (_count <= 0)
                {
                    item.show = false;
                    TimeDelay(conf_item.refresh_time);
                }
            }
            else if (_count >= total)
            {
                // full: nothing grows until the animal has been emptied
                StopDelay();
                item.show = true;
            }
            else
            {
                TimeDelay(conf_item.refresh_time);
            }
            SaveOffline();
        }
    }

    protected override void OnEnable()
    {
        var main = Main.current;
        if (main == null) return;
        subscriptions.Add(main.applicationPauseDelegate, OnApplicationPauseDelegate);
        subscriptions.Add(main.applicationQuitDelegate, OnApplicationQuitDelegate);
    }

    protected override void OnDisable() => subscriptions.RemoveAll();

    // the map's list of its kind, which holds it from waking to teardown
    private MapCellList<Block_item_animals>? listedIn;

    protected override void Awake() => (listedIn = Map.Of(this)?.pens)?.Add(this);

    protected override void OnDestroy()
    {
        listedIn?.Remove(this);
        time_delay?.Kill();
    }

    public void Setup(Conf_block data, bool isBuy)
    {
        this.data = data;
        _conf_item = null;
        item.Setup(data, OnDamage);
        item.show = false;
        if (isBuy) count = conf_item.output_total;
        else LoadRecord(true);
        savingOffline = true;
        SaveOffline();
    }

    // ---- growth --------------------------------------------------------------------------------------------------

    public void TimeDelay(float t)
    {
        time_delay?.Kill();
        time_delay = new Time_delay(t, OnProduced);
        SaveOffline();
    }

    private void StopDelay()
    {
        time_delay?.Kill();
        time_delay = null;
    }

    private void OnProduced()
    {
        if (!IsAlive) return;
        time_delay = null;
        count += 1;
    }

    // ---- hits and collect-all ----------------------------------------------------------------------------------------

    private void OnDamage()
    {
        if (count <= 0) return;
        count -= 1;
        FX_coin_manager.Instance.FXInputItem(Data.build_id, 1, item.transform.position, true, 0, false, true);
    }

    public bool CanGetAll() => data != null && item.show && count > 0;

    /// <summary>Takes every unit at once: one token burst from the avatar to the display, and the animal goes in.</summary>
    public void GetAll()
    {
        if (count >= conf_item.output_total) TimeDelay(conf_item.refresh_time);
        var target = Player.Instance?.transform.position ?? transform.position;
        FX_coin_manager.Instance.FXInputItem(Data.build_id, count, target, true, 0, false, true);
        count = 0;
    }

    // ---- offline -------------------------------------------------------------------------------------------------

    private Data_item_animals.Offline Probe() => new(Data.build_id, Data.grid, Data_item_animals.Offline.State.None, 0, Conf_block.Grid.NullValue(), 0);

    /// <summary>The entry as of now: the time stamp goes back by the seconds the running delay has counted.</summary>
    public Data_item_animals.Offline GetOffline()
    {
        var elapsed = time_delay != null && isGrowing ? time_delay.GetCurrentTime() : 0;
        var state = item.show ? Data_item_animals.Offline.State.Alive : Data_item_animals.Offline.State.Death;
        return new Data_item_animals.Offline(Data.build_id, Data.grid, state, count, item.grid, Time_delay.GetTimeStamp(0) - elapsed);
    }

    public void SaveRecord()
    {
        if (data == null) return;
        Conf_man.Instance.Record_offline.SaveAnimalsData(GetOffline());
    }

    /// <summary>Writes the entry as part of normal saving, so a kill at any moment loses no produce.</summary>
    private void SaveOffline()
    {
        if (savingOffline && data != null) SaveRecord();
    }

    public void LoadRecord(bool isInit)
    {
        var entry = Conf_man.Instance.Record_offline.LoadAnimalsData(Probe());
        if (entry == null)
        {
            TimeDelay(conf_item.refresh_time);
            return;
        }
        switch (entry.state)
        {
            case Data_item_animals.Offline.State.Alive:
                ComeOut(entry, entry.count);
                break;
            case Data_item_animals.Offline.State.Death:
                var away = Math.Max(0, Time_delay.GetTimeStamp(0) - entry.timeStamps);
                if (away < conf_main.time_offline && !isInit) return;
                var refresh = Math.Max(1, conf_item.refresh_time);
                var total = conf_item.output_total;
                var n = Math.Min(away / refresh, total) + Math.Max(0, entry.count);
                if (n < total)
                {
                    // the unit count is written first, then the delay, so the entry ends up with both
                    var saving = savingOffline;
                    savingOffline = false;
                    count = (int)n;
                    savingOffline = saving;
                    // an absence of whole periods leaves no part of one: the next unit takes a full period, not none
                    var rest = away % refresh;
                    TimeDelay(rest == 0 ? refresh : rest);
                }
                else
                {
                    ComeOut(entry, total);
                }
                break;
        }
        // the time away is counted now: the entry starts again from this moment
        SaveOffline();
    }

    /// <summary>The animal comes out, onto its saved cell when it had one, with <paramref name="units"/> in the pen.</summary>
    private void ComeOut(Data_item_animals.Offline entry, int units)
    {
        StopDelay();
        item.ShowAt(entry.grid_item);
        count = units;
    }

    private void OnApplicationPauseDelegate(bool pause)
    {
        if (data == null) return;
        if (pause) SaveRecord();
        else LoadRecord(false);
    }

    private void OnApplicationQuitDelegate() => SaveRecord();
}
