using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// A crop field on a bought item cell: lays the item's building, keeps one critter alive on each of the building's
/// spawn points (a <see cref="Block_item_crops_item"/> each), lists the live critters and offers the workers a rest
/// point.
/// </summary>
public class Block_item_crops : Component
{
    public enum State
    {
        Vacant = 0,
        Sow = 1,
        Watering = 2,
        Harvest = 3,
    }

    /// <summary>What a crop panel attached to the field shows.</summary>
    public interface ICropPanel
    {
        void Refresh_button(int time, int time_total, string stateName);
        void Refresh(int time, int time_total, string stateName);
    }

    /// <summary>The building's "Point_worker", where idle workers rest; null without a building.</summary>
    public Transform? point_worker;

    /// <summary>A crop panel shown for the field, or null; nothing attaches one yet.</summary>
    public ICropPanel? panel_item_crops;

    public State state = State.Vacant;
    public bool working;
    public Time_timer? time_timer;
    public int time_work = 10;

    public Conf_block? data;
    private Conf_item? _conf_item;

    /// <summary>The live critters of the field: one leaves the list as it starts to die.</summary>
    public readonly List<Enemy> enemys = new();

    /// <summary>The item of the cell's build id, looked up on first use.</summary>
    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(
        (data ?? throw new InvalidOperationException("The crop field has not been set up.")).build_id);

    /// <summary>Called once by the cell.</summary>
    public void Setup(Conf_block data)
    {
        this.data = data;
        _conf_item = null;
        var item = conf_item;
        // a missing building is named in the log by the loader; the field then stays bare, without critters
        var build = Util_gameObject.InstantiateResources<Transform>(item.resource_build, transform);
        if (build != null)
        {
            point_worker = Util_gameObject.GetChild(build, "Point_worker");
            var points = Util_gameObject.GetChild(build, "Group_points");
            if (points != null)
            {
                // a copy: the children get components, not new siblings, but the walk should not depend on it
                foreach (var point in points.children.ToArray())
                    point.gameObject.AddComponent<Block_item_crops_item>().Setup(item, OnItemDelegate);
            }
        }
        Refresh();
    }

    /// <summary>The spawn points' reports: a born critter joins the list, a dying one leaves it.</summary>
    private void OnItemDelegate(Enemy enemy, Block_item_crops_item.State state)
    {
        switch (state)
        {
            case Block_item_crops_item.State.Birth:
                if (!enemys.Contains(enemy)) enemys.Add(enemy);
                break;
            case Block_item_crops_item.State.Death:
                enemys.Remove(enemy);
                break;
        }
    }

    /// <summary>The crops refresh of the region: the field's work starts over; its critters are left as they are.</summary>
    public void PackFull()
    {
        time_timer?.Kill();
        time_timer = null;
        working = false;
        state = State.Watering;
        Refresh();
    }

    /// <summary>Shows the next state's name on an attached crop panel's button.</summary>
    public void Refresh() => panel_item_crops?.Refresh_button(0, 0, GetStateName(((int)state + 1) % 4));

    /// <summary>Shows the work's time on an attached crop panel.</summary>
    public void Refresh_time(int time, int time_total) => panel_item_crops?.Refresh(time, time_total, GetStateName((int)state));

    public static string GetStateName(int state) => state switch
    {
        (int)State.Vacant => "空置",
        (int)State.Sow => "播种",
        (int)State.Watering => "洒水",
        (int)State.Harvest => "收割",
        _ => "",
    };

    // the map's list of its kind, which holds it from waking to teardown
    private MapCellList<Block_item_crops>? listedIn;

    protected override void Awake() => (listedIn = Map.Of(this)?.cropFields)?.Add(this);

    protected override void OnDestroy()
    {
        listedIn?.Remove(this);
        time_timer?.Kill();
    }
}
