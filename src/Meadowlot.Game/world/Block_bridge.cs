using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// A bridge cell: its deck turned along the cell's direction, a region relay that offers a pending crops refresh on
/// arriving in a region, and a relay that tells the avatar it is on a bridge.
/// </summary>
public class Block_bridge : Component
{
    public Conf_block? data;

    private Block_trigger? _block_trigger_region;
    private Block_trigger? _block_trigger_audio;
    private Transform? _group_main;

    public Block_trigger block_trigger_region => _block_trigger_region ??= Relay("Block_trigger_region");

    public Block_trigger block_trigger_audio => _block_trigger_audio ??= Relay("Block_trigger_audio");

    public Transform group_main => _group_main ??= Util_gameObject.GetChild(transform, "Group_main")
        ?? throw new InvalidOperationException("The bridge has no \"Group_main\".");

    public void Setup(Conf_block data)
    {
        this.data = data;
        switch (data.land_id)
        {
            case 1:
            case 3:
                group_main.localRotation = QuaternionUtil.Euler(0, 90, 0);
                break;
            case 0:
            case 2:
                group_main.localRotation = QuaternionUtil.Euler(0, 0, 0);
                break;
        }
        block_trigger_region.RelayEntersAndExits(OnRegionTrigger);
        block_trigger_audio.RelayEntersAndExits(OnAudioTrigger);
    }

    protected override void Start()
    {
        // not saved: it counts the bridges built in this run, the level of the fish
        Conf_man.Instance.Record.items_level_fish++;
    }

    private void OnRegionTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType != Block_trigger.TriggerType.Enter || !collider.CompareTag("Player")) return;
        // the relays at the bridge's two ends stand just off the land they lead to (those along the deck, on none)
        var region = Conf_man.Instance.Record.GetNearestRegionID(collider.transform.position, Conf_map.blockSize / 2);
        if (region != -1) Map.Instance.CheckTodoItemCropsRefresh(region);
    }

    private void OnAudioTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType == Block_trigger.TriggerType.Stay || !collider.CompareTag("Player")) return;
        var player = collider.gameObject.GetComponent<Player>();
        if (player == null) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Enter:
                player.onBridge = true;
                break;
            case Block_trigger.TriggerType.Exit:
                player.onBridge = false;
                break;
        }
    }

    private Block_trigger Relay(string name)
    {
        var child = Util_gameObject.GetChild(transform, name)
            ?? throw new InvalidOperationException($"The bridge has no \"{name}\".");
        return child.gameObject.GetComponent<Block_trigger>()
            ?? throw new InvalidOperationException($"The bridge's \"{name}\" has no trigger relay.");
    }
}
