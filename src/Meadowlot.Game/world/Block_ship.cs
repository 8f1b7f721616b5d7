using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// A bought dock: it serves the region (island) whose id is its ship row's id. Once two docks are bought, stepping
/// onto one opens the island map, and picking an island puts the avatar on that island's dock.
/// </summary>
public class Block_ship : Component
{
    public Conf_block? data;

    private Transform? _point_target;
    private Block_trigger? _block_trigger;
    private TextMesh? _text_value;

    /// <summary>The island map opened from this dock, or null.</summary>
    public Panel_ship? panel_ship;

    private Conf_ship? _conf_ship;

    private static Data_record Record => Conf_man.Instance.Record;

    /// <summary>The id of the region this dock serves.</summary>
    public int id => conf_ship.id;

    /// <summary>Where an arriving avatar is put.</summary>
    public Transform point_target => _point_target ??= Child("Point_target");

    public Block_trigger block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>(true)
        ?? throw new InvalidOperationException($"{name} has no Block_trigger");

    public TextMesh text_value => _text_value ??= Child("Text_value").gameObject.GetComponent<TextMesh>()
        ?? throw new InvalidOperationException($"{name}: \"Text_value\" has no 3D text");

    public Conf_ship conf_ship => _conf_ship ??= Conf_man.Instance.GetShipById(
        (data ?? throw new InvalidOperationException("Block_ship used before Setup")).build_id);

    private Transform Child(string childName) =>
        Util_gameObject.GetChild(transform, childName) ?? throw new InvalidOperationException($"{name} has no child \"{childName}\"");

    // the map's list of its kind, which holds it from waking to teardown
    private MapCellList<Block_ship>? listedIn;

    protected override void Awake() => (listedIn = Map.Of(this)?.docks)?.Add(this);

    protected override void OnDestroy() => listedIn?.Remove(this);

    // ---- set-up ---------------------------------------------------------------------------------------------------

    public void Setup(Conf_block data)
    {
        this.data = data;
        InitResource();
        InitBlock_trigger();
    }

    /// <summary>The dock's own model, and its number on the sign (islands are numbered for the player from 1).</summary>
    public void InitResource()
    {
        Util_gameObject.InstantiateResources<Transform>(conf_ship.resource, transform);
        text_value.text = string.Format(CultureInfo.InvariantCulture, "{0}", conf_ship.id + 1);
    }

    public void InitBlock_trigger() => block_trigger.RelayEntersAndExits(OnTrigger);

    // ---- contacts -------------------------------------------------------------------------------------------------

    private void OnTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType == Block_trigger.TriggerType.Stay || !collider.CompareTag("Player")) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Enter:
                Util_vibrate.Common();
                Publisher.TickInterstitial(() => ShowPanel_map(true));
                break;
            case Block_trigger.TriggerType.Exit:
                Util_vibrate.Common();
                ShowPanel_map(false);
                break;
        }
    }

    // ---- the island map -------------------------------------------------------------------------------------------

    public void ShowPanel_map(bool show)
    {
        if (!show)
        {
            if (panel_ship != null)
            {
                if (panel_ship.IsAlive) panel_ship.Remove();
                panel_ship = null;
            }
            return;
        }

        if (Record.GetConfBlock(Conf_block.BuildType.Ship, Data_block.State.Buy).Count < 2)
        {
            Util_UI.ShowHoverTooltip(Language.Text("ship_open_not", true));
            return;
        }
        // a second contact while this dock's map is still open would stack a second pausing map over it
        if (panel_ship is { IsAlive: true }) return;
        var player = Player.Instance;
        if (player == null) return;
        var region_id = Record.GetPositionRegionID(player.transform.position);
        if (region_id == -1) return;

        panel_ship = AllUIManager.Instance.Modal<Panel_ship>();
        panel_ship?.Setup(region_id, OnPanelReply);
    }

    private void OnPanelReply(int index_button, int region_id)
    {
        if (index_button == 1)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "目标区域：{0}", region_id));
            if (SailTo(region_id) && Player.Instance is { } player)
            {
                var arrived = Record.GetPositionRegionID(player.transform.position);
                if (arrived != -1) Map.Instance.CheckTodoItemCropsRefresh(arrived);
            }
        }
        panel_ship = null;
    }

    /// <summary>
    /// Puts the avatar on the dock of <paramref name="region_id"/> and notes where it stands at once, so that the
    /// crossing is not lost if the game is killed before it next pauses. False when that region has no dock.
    /// </summary>
    public static bool SailTo(int region_id)
    {
        var dock = Map.Instance.GetBlockShip(region_id);
        var player = Player.Instance;
        if (dock == null || player == null) return false;
        player.MoveTo(dock.point_target.position);
        player.SaveRecord();
        return true;
    }
}
