using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// A bought pond: the gate of the betting corner. Its count-down on the display runs <c>time_CD_fish</c> seconds from
/// every start (it is not saved); once it has run out, stepping onto the pond or tapping the count-down carries the
/// avatar to the corner. Coming back through the corner's door puts the avatar beside the pond, and a visit that
/// opened a chest starts the count-down again.
/// </summary>
public class Block_item_pond : Component
{
    /// <summary>How far in front of a relay the avatar is put, so that it lands outside the volume.</summary>
    private const float TeleportOffset = 2f;

    private Block_trigger? _block_trigger;

    /// <summary>The betting corner while the avatar visits it.</summary>
    public Block_betting? block_betting;

    private Animator? _animator;

    /// <summary>The count-down on the display.</summary>
    public Window_level_cd? window_level_cd;

    public Conf_block? data;

    private Conf_item? _conf_item;

    /// <summary>True between the avatar's enter and exit contacts.</summary>
    public bool isPlayerEnterTrigge;

    public Block_trigger block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>(true)
        ?? throw new InvalidOperationException($"{name} has no Block_trigger");

    /// <summary>The gate's animator (on the pond's model), or null while there is none.</summary>
    public Animator? animator => _animator is { IsAlive: true } ? _animator : _animator = GetComponentInChildren<Animator>(true);

    /// <summary>Where the avatar comes back from the corner: on the bank in front of the pond's relay.</summary>
    public Vector3 ReturnPoint => block_trigger.transform.position - new Vector3(0, 0, TeleportOffset);

    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(
        (data ?? throw new InvalidOperationException("Block_item_pond used before Setup")).build_id);

    // the map's list of its kind, which holds it from waking to teardown
    private MapCellList<Block_item_pond>? listedIn;

    protected override void Awake() => (listedIn = Map.Of(this)?.ponds)?.Add(this);

    protected override void OnDestroy() => listedIn?.Remove(this);

    // ---- set-up ---------------------------------------------------------------------------------------------------

    public void Setup(Conf_block data, bool isBuy)
    {
        this.data = data;
        _conf_item = null;
        InitResource();
        InitBlock_trigger();
        ShowWindow_level_cd(true);
    }

    public void InitResource() => Util_gameObject.InstantiateResources<Transform>(conf_item.resource_build, transform);

    public void InitBlock_trigger() => block_trigger.RelayEntersAndExits(OnTrigger);

    public void ShowWindow_level_cd(bool show)
    {
        if (show)
        {
            if (window_level_cd != null) return;
            // without a display (a bare world) there is nothing to count on
            if (Window_level.current is not { } hud) return;
            var cd = Util_gameObject.InstantiateResources<Window_level_cd>(
                string.Format(CultureInfo.InvariantCulture, "UI/{0}", "Window_level_cd"), hud.Groups["Group_CD_fish"].transform);
            if (cd == null) return;
            window_level_cd = cd;
            cd.time = Conf_man.Instance.GetMainById(0).time_CD_fish;
            cd.clickDelegate = OnCdClick;
            cd.completeDelegate = OnCdComplete;
            cd.StartCD();
        }
        else if (window_level_cd != null)
        {
            if (window_level_cd.IsAlive) window_level_cd.Remove();
            window_level_cd = null;
        }
    }

    // ---- contacts -------------------------------------------------------------------------------------------------

    private void OnTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType == Block_trigger.TriggerType.Stay || !collider.CompareTag("Player")) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Exit:
                Util_vibrate.Common();
                isPlayerEnterTrigge = false;
                break;
            case Block_trigger.TriggerType.Enter:
                Util_vibrate.Common();
                isPlayerEnterTrigge = true;
                MoveToBetting(window_level_cd is { isComplete: true });
                break;
        }
    }

    private void OnCdClick(object? userData, bool isComplete) => MoveToBetting(isComplete);

    private void OnCdComplete(object? userData)
    {
        animator?.SetTrigger("Open");
        if (isPlayerEnterTrigge) MoveToBetting(true);
    }

    // ---- the gate -------------------------------------------------------------------------------------------------

    public void MoveToBetting(bool isComplete)
    {
        if (!isComplete)
        {
            var left = window_level_cd?.time_current ?? 0;
            var message = string.Format(CultureInfo.InvariantCulture, Language.Text("pond_open_not"),
                Util_time.TransTimeSecondIntToString(left, 1));
            Util_UI.ShowHoverTooltip(message, 0);
            return;
        }
        // a second way in (the count-down's tap while already inside) changes nothing
        if (block_betting is { IsAlive: true }) return;
        InitBlock_betting();
        if (block_betting == null || Player.Instance is not { } player) return;
        player.MoveTo(block_betting.block_trigger_door.transform.position + new Vector3(0, 0, TeleportOffset));
        player.CanSlope(true);
        // a game quit inside the corner starts again beside the pond, on the map
        player.awayPosition = ReturnPoint;
        player.SaveRecord();
        ShowUI(false);
    }

    public void InitBlock_betting()
    {
        if (block_betting is { IsAlive: true }) return;
        block_betting = Util_gameObject.InstantiateResources<Block_betting>(
            string.Format(CultureInfo.InvariantCulture, "Block/{0}", "Block_betting"));
        block_betting?.Setup(conf_item, OnReturn);
    }

    /// <summary>Hides (false) or shows again (true) the display's map button and this pond's count-down.</summary>
    public void ShowUI(bool show)
    {
        if (Window_level.current is { } hud)
        {
            // the map button comes back only where it belongs: with a bought dock
            if (show) hud.CheckShowButtonMap();
            else hud.ShowButton_map(false);
        }
        if (window_level_cd is { IsAlive: true } cd) cd.gameObject.SetActive(show);
    }

    private void OnReturn(Block_betting betting)
    {
        if (Player.Instance is { } player)
        {
            player.awayPosition = null;
            player.MoveTo(ReturnPoint);
            player.CanSlope(false);
        }
        ShowUI(true);
        if (betting.items_index > 0 && window_level_cd != null)
        {
            window_level_cd.StartCD();
            animator?.SetTrigger("Close");
        }
        block_betting = null;
    }
}
