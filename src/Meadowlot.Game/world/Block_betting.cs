using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The betting corner far off the map, built by the pond for one visit: six closed chests give the entries of a
/// prize list drawn at set-up, one per opened chest (the first free, each further one for a rewarded advert), the
/// host presents the prizes, and the exit door sends the avatar back to the pond and takes the corner away.
/// </summary>
public class Block_betting : Component
{
    public delegate void ReturnDelegate(Block_betting block_betting);

    /// <summary>The length of the prize list, and so the most chests a corner sets up.</summary>
    public const int PrizeCount = 6;

    /// <summary>Where the corner stands, far off the map.</summary>
    public static readonly Vector3 Position = new(362, 0, 0);

    /// <summary>The free first prize and the draws in front of the list: one of these.</summary>
    private const int PrizeLow = 6, PrizeHigh = 8;

    /// <summary>The rare prize among the later chests.</summary>
    private const int PrizeRare = 8;

    public ReturnDelegate? returnDelegate;

    private Block_trigger? _block_trigger_door;
    private Transform? _group_chest;
    private NPC? _npc;

    public Panel_betting_chest? panel_betting_chest;

    /// <summary>The pond's item.</summary>
    public Conf_item? data;

    /// <summary>The prize item ids, in the order the chests give them.</summary>
    public List<int> items_id = new();

    /// <summary>The chests opened in this visit, which is also the place of the next prize.</summary>
    public int items_index;

    /// <summary>The chests set up in this visit, in child order.</summary>
    public readonly List<Block_betting_chest> chests = new();

    public Block_trigger block_trigger_door => _block_trigger_door ??= Child("Block_trigger_door").gameObject.GetComponent<Block_trigger>()
        ?? throw new InvalidOperationException($"{name}: \"Block_trigger_door\" has no Block_trigger");

    public Transform group_chest => _group_chest ??= Child("Group_chest");

    /// <summary>The host on "NPC_0", who presents the prizes.</summary>
    public NPC NPC => _npc ??= Child("NPC_0").gameObject.GetComponent<NPC>()
        ?? throw new InvalidOperationException($"{name}: \"NPC_0\" has no NPC");

    private Transform Child(string childName) =>
        Util_gameObject.GetChild(transform, childName) ?? throw new InvalidOperationException($"{name} has no child \"{childName}\"");

    // ---- set-up ---------------------------------------------------------------------------------------------------

    public void Setup(Conf_item data, ReturnDelegate returnDelegate)
    {
        this.data = data;
        this.returnDelegate = returnDelegate;
        InitResource();
        InitChests();
        InitItems();
        InitNPC();
        InitBlock_trigger();
    }

    public void InitResource()
    {
        Util_gameObject.InstantiateResources<Transform>("Block/Block_betting_0", transform);
        transform.position = Position;
    }

    /// <summary>Sets up the direct children of "Group_chest" in order; any beyond the prize list are put away.</summary>
    public void InitChests()
    {
        chests.Clear();
        var group = group_chest;
        for (var i = 0; i < group.childCount; i++)
        {
            var child = group.GetChild(i);
            if (chests.Count == PrizeCount)
            {
                // a chest past the list would have no prize to give
                Log.Warning(LogTexts.BettingChestsBeyondPrizes(child.name, PrizeCount));
                child.gameObject.SetActive(false);
                continue;
            }
            var chest = child.gameObject.GetComponent<Block_betting_chest>();
            if (chest == null) continue;
            chest.Setup(this, OnChestTrigger);
            chests.Add(chest);
        }
    }

    /// <summary>
    /// One to three rare prizes and draws of the common ones to make five, shuffled, behind one more common draw:
    /// the free first chest always gives a common prize.
    /// </summary>
    public void InitItems()
    {
        items_id = new List<int>(PrizeCount);
        var rare = Rand.Range(1, 4);
        for (var i = 0; i < rare; i++) items_id.Add(PrizeRare);
        for (var i = 0; i < PrizeCount - 1 - rare; i++) items_id.Insert(0, Rand.Range(PrizeLow, PrizeHigh));
        Util_random.FisherYatesShuffle(items_id);
        items_id.Insert(0, Rand.Range(PrizeLow, PrizeHigh));
    }

    /// <summary>The host presents the prizes highest first.</summary>
    public void InitNPC()
    {
        var copy = new List<int>(items_id);
        copy.Sort();
        copy.Reverse();
        NPC.Setup(copy);
    }

    public void InitBlock_trigger() => block_trigger_door.triggerDelegate = OnDoorTrigger;

    // ---- the chests -----------------------------------------------------------------------------------------------

    public void ShowPanel_betting_chest(bool show, Block_betting_chest? chest = null, Transform? point_UI = null)
    {
        if (show)
        {
            if (panel_betting_chest is { IsAlive: true } || chest == null || point_UI == null) return;
            panel_betting_chest = AllUIManager.Instance.Hover<Panel_betting_chest>();
            panel_betting_chest?.Setup(items_index, point_UI, () => OnChestOpen(chest));
        }
        else if (panel_betting_chest != null)
        {
            if (panel_betting_chest.IsAlive) panel_betting_chest.Remove();
            panel_betting_chest = null;
        }
    }

    public void SetChestState(Block_betting_chest chest)
    {
        chest.state = Block_betting_chest.State.Open;
        items_index++;
    }

    /// <summary>The prize of the next chest, shown before the avatar with its card.</summary>
    public void ShowBlock_betting_chest_addIncome()
    {
        if (items_index >= items_id.Count || Player.Instance is not { } player) return;
        Audio_manager.Play("Audio_crops_addIncome_get", Camera.main?.transform, 1f);
        Util_vibrate.Common();
        var prize = Util_gameObject.InstantiateResources<Block_betting_chest_addIncome>("Block/Block_betting_chest_addIncome");
        prize?.Setup(items_id[items_index], player.transform.position);
    }

    private void OnChestTrigger(Block_betting_chest chest, Block_trigger.TriggerType triggerType)
    {
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Exit:
                Util_vibrate.Common();
                ShowPanel_betting_chest(false);
                break;
            case Block_trigger.TriggerType.Enter:
                Util_vibrate.Common();
                if (chest.state == Block_betting_chest.State.Close)
                    ShowPanel_betting_chest(true, chest, chest.point_UI);
                else if (chest.state == Block_betting_chest.State.Open)
                    Util_UI.ShowHoverTooltip(Language.Text(OpenedTextId(items_index, items_id.Count)), 0);
                break;
        }
    }

    /// <summary>What stepping onto an open chest says after <paramref name="opened"/> of <paramref name="prizes"/> chests.</summary>
    public static string OpenedTextId(int opened, int prizes) =>
        opened == 1 ? "betting_chest_opened_start"
        : opened == prizes ? "betting_chest_opened_middle"
        : "betting_chest_opened_end";

    private void OnChestOpen(Block_betting_chest chest)
    {
        // the bubble's tap may come after the visit has ended or the chest has been opened another way
        if (!IsAlive || chest.state != Block_betting_chest.State.Close) return;
        if (items_index == 0)
        {
            ShowBlock_betting_chest_addIncome();
            SetChestState(chest);
            return;
        }
        Publisher.ShowRewarded(success =>
        {
            if (!success || !IsAlive) return;
            ShowBlock_betting_chest_addIncome();
            SetChestState(chest);
            ShowPanel_betting_chest(false);
        });
    }

    // ---- the door -------------------------------------------------------------------------------------------------

    private void OnDoorTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (!collider.CompareTag("Player")) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Exit:
                Util_vibrate.Common();
                break;
            case Block_trigger.TriggerType.Enter:
                Util_vibrate.Common();
                Publisher.TickInterstitial(Leave);
                break;
        }
    }

    private void Leave()
    {
        if (!IsAlive) return;
        returnDelegate?.Invoke(this);
        NPC.CloseAllUI();
        ShowPanel_betting_chest(false);
        GameObject.Destroy(gameObject);
    }
}
