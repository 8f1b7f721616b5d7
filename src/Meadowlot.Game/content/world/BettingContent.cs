using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.World;

/// <summary>
/// The pond's gate and the betting corner as the game uses them: the pond model with the gate's animator ("Open" and
/// "Close" swing its doors into the garden) and its water tagged "Water"; the corner with its door relay, its chests
/// (relay, component and a lid that lifts while the bool "Open" holds), its host (waving on cue); the island's floor;
/// and the shown prize.
/// </summary>
public static class BettingContent
{
    /// <summary>A chest's trigger volume, in the space of its "Block_trigger" anchor in front of it.</summary>
    public static readonly ModelBox ChestTriggerBox = new(new Vector3(0, 1f, 0), new Vector3(1.4f, 2f, 0.9f));

    private const float GateSwing = 95f;
    private const float LidLift = 110f;

    private static AnimatorController? gate;
    private static AnimatorController? lid;

    public static void Register(ResourceRegistry r)
    {
        r.Register("Block/Build_pond", Pond);
        r.Register("Block/Block_betting", Corner);
        r.Register("Block/Block_betting_0", Area);
        r.Register("Block/Block_betting_chest_addIncome", Prize);
    }

    private static GameObject Pond()
    {
        var root = WorldContent.WithObstacles(BuildingModels.Pond());
        Util_gameObject.GetChild(root.transform, "Water")!.gameObject.tag = "Water";
        root.AddComponent<Animator>().runtimeController = gate ??= BuildGate();
        return root;
    }

    private static GameObject Corner()
    {
        var root = BettingModels.Corner();
        var t = root.transform;
        var door = BettingModels.DoorTriggerBox;
        WorldContent.AddRelay(Util_gameObject.GetChild(t, "Block_trigger_door")!, door.center, door.size);
        var chests = Util_gameObject.GetChild(t, "Group_chest")!;
        for (var i = 0; i < chests.childCount; i++)
        {
            var chest = chests.GetChild(i);
            WorldContent.WithObstacles(chest.gameObject);
            WorldContent.AddRelay(Util_gameObject.GetChild(chest, "Block_trigger")!, ChestTriggerBox.center, ChestTriggerBox.size);
            chest.gameObject.AddComponent<Animator>().runtimeController = lid ??= BuildLid();
            chest.gameObject.AddComponent<Block_betting_chest>();
        }
        // the host stands solid among the chests, waves on cue and breathes while waiting
        var host = Util_gameObject.GetChild(t, "NPC_0")!.gameObject;
        var body = host.AddComponent<BoxCollider>();
        body.center = new Vector3(0, 0.9f, 0);
        body.size = new Vector3(0.9f, 1.8f, 0.9f);
        host.AddComponent<Animator>().runtimeController = KeeperAnimation.Controller;
        host.AddComponent<Build_NPC>();
        host.AddComponent<NPC>();
        root.AddComponent<Block_betting>();
        return root;
    }

    private static GameObject Area()
    {
        var root = WorldContent.WithObstacles(BettingModels.Area());
        var side = 2 * BettingModels.IslandRadius;
        WorldContent.AddFloor(root.transform, Vector3.Zero, new Vector2(side, side));
        return root;
    }

    private static GameObject Prize()
    {
        var root = PickupModels.BettingPrizeHolder();
        root.AddComponent<Block_betting_chest_addIncome>();
        return root;
    }

    private static AnimatorController BuildGate()
    {
        var c = new AnimatorController("Pond_gate");
        c.AddTrigger("Open");
        c.AddTrigger("Close");
        var closed = c.AddState("Closed", Swing("Closed", 0f, 0f, 0.1f));
        var open = c.AddState("Open", Swing("Open", 0f, GateSwing, 0.6f));
        var closing = c.AddState("Close", Swing("Close", GateSwing, 0f, 0.6f));
        c.defaultState = closed;
        c.AddAnyStateTransition(open, 0.05f).WhenTriggered("Open");
        c.AddAnyStateTransition(closing, 0.05f).WhenTriggered("Close");
        return c;
    }

    /// <summary>Both doors from <paramref name="from"/> to <paramref name="to"/> degrees open, swinging into the garden.</summary>
    private static AnimationClip Swing(string name, float from, float to, float length)
    {
        var clip = new AnimationClip(name, length) { interpolation = AnimationInterpolation.Smooth };
        clip.Rotate("Gate_door_L", (0f, new Vector3(0, from, 0)), (length, new Vector3(0, to, 0)));
        clip.Rotate("Gate_door_R", (0f, new Vector3(0, -from, 0)), (length, new Vector3(0, -to, 0)));
        return clip;
    }

    private static AnimatorController BuildLid()
    {
        var c = new AnimatorController("Chest_lid");
        c.AddBool("Open");
        var shut = new AnimationClip("Closed", 0.1f);
        shut.Rotate("Lid", (0f, Vector3.Zero), (0.1f, Vector3.Zero));
        var lift = new AnimationClip("Open", 0.5f) { interpolation = AnimationInterpolation.Smooth };
        lift.Rotate("Lid", (0f, Vector3.Zero), (0.35f, new Vector3(LidLift + 8f, 0, 0)), (0.5f, new Vector3(LidLift, 0, 0)));
        var closed = c.AddState("Closed", shut);
        var open = c.AddState("Open", lift);
        c.defaultState = closed;
        closed.AddTransition(open, 0.05f).WhenTrue("Open");
        open.AddTransition(closed, 0.1f).WhenFalse("Open");
        return c;
    }
}
