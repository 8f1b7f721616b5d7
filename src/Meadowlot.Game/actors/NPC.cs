using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// The betting corner's host. It watches the farmer every frame: a little way off in front of it, a speech bubble
/// greets them with two lines in turn; close in front, it waves and shows the fish it asks for over its head. Behind
/// it, or farther away, neither shows. The corner closes both when the farmer leaves through its door.
/// </summary>
public class NPC : Component
{
    /// <summary>The seconds each line of the greeting stays.</summary>
    public const float DialogSeconds = 2.5f;

    /// <summary>The farthest distance at which the greeting shows.</summary>
    public float showDistance_panel_worker = 16f;

    /// <summary>The farthest distance at which the list of wanted items shows.</summary>
    public float showDistance_panel_npc = 6f;

    /// <summary>Draws the two distances in an editor; nothing in play.</summary>
    public bool showDrawGizmos = true;

    private bool _isShowPanel_barn_worker;
    private bool _isPanel_betting_NPC;

    /// <summary>The item ids the host asks for, as the corner gives them.</summary>
    public List<int> items_id = new();

    private Transform? _point_UI;
    private Build_NPC? _build_NPC;

    public Panel_barn_worker? panel_barn_worker;
    public Panel_betting_NPC? panel_betting_NPC;

    /// <summary>The point over the host's head that the bubble and the list follow.</summary>
    public Transform point_UI => _point_UI ??= Util_gameObject.GetChild(transform, "Point_UI") ?? transform;

    public Build_NPC? build_NPC => _build_NPC ??= GetComponent<Build_NPC>();

    public void Setup(List<int> items_id) => this.items_id = items_id;

    public bool isShowPanel_barn_worker
    {
        get => _isShowPanel_barn_worker;
        set
        {
            if (_isShowPanel_barn_worker == value) return;
            _isShowPanel_barn_worker = value;
            ShowPanel_barn_worker(value);
        }
    }

    public bool isPanel_betting_NPC
    {
        get => _isPanel_betting_NPC;
        set
        {
            if (_isPanel_betting_NPC == value) return;
            _isPanel_betting_NPC = value;
            ShowPanel_betting_NPC(value);
        }
    }

    /// <summary>The greeting: its two lines, then a turn without a bubble, over and over.</summary>
    public void ShowPanel_barn_worker(bool show)
    {
        if (show)
        {
            if (panel_barn_worker is { IsAlive: true }) return;
            panel_barn_worker = AllUIManager.Instance.Hover<Panel_barn_worker>();
            panel_barn_worker?.Setup(point_UI, new[]
            {
                new Panel_barn_worker.Message_item(Language.Text("betting_NPC_dialog_0"), DialogSeconds),
                new Panel_barn_worker.Message_item(Language.Text("betting_NPC_dialog_1"), DialogSeconds),
                new Panel_barn_worker.Message_item("", DialogSeconds),
            });
        }
        else if (panel_barn_worker != null)
        {
            if (panel_barn_worker.IsAlive) panel_barn_worker.Remove();
            panel_barn_worker = null;
        }
    }

    /// <summary>A wave, then the list of wanted items over the head.</summary>
    public void ShowPanel_betting_NPC(bool show)
    {
        if (show)
        {
            if (panel_betting_NPC is { IsAlive: true }) return;
            build_NPC?.WavingGesture();
            panel_betting_NPC = AllUIManager.Instance.Hover<Panel_betting_NPC>();
            panel_betting_NPC?.Setup(items_id, point_UI);
        }
        else if (panel_betting_NPC != null)
        {
            if (panel_betting_NPC.IsAlive) panel_betting_NPC.Remove();
            panel_betting_NPC = null;
        }
    }

    public void CloseAllUI()
    {
        if (isShowPanel_barn_worker) isShowPanel_barn_worker = false;
        if (isPanel_betting_NPC) isPanel_betting_NPC = false;
    }

    protected override void Update()
    {
        var player = Player.Instance;
        if (player == null)
        {
            CloseAllUI();
            return;
        }
        var own = transform.position;
        var avatar = player.transform.position;
        var d = Vector3.Distance(own, avatar);
        // in front: the host looks down the corner towards the door, at falling z
        var inFront = own.Z > avatar.Z - 1f;
        if (inFront && d <= showDistance_panel_npc)
        {
            isShowPanel_barn_worker = false;
            isPanel_betting_NPC = true;
        }
        else if (inFront && d < showDistance_panel_worker)
        {
            isShowPanel_barn_worker = true;
            isPanel_betting_NPC = false;
        }
        else
        {
            isShowPanel_barn_worker = false;
            isPanel_betting_NPC = false;
        }
    }

    // the host goes with its corner: nothing it opened may stay on screen
    protected override void OnDestroy() => CloseAllUI();
}
