using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// The betting corner far off the map: a round grassy island with six chests, a host and an exit gate in the south.
/// The avatar arrives 2 units north of the door's anchor, which is outside a door trigger up to 1.5 units deep.
/// </summary>
public static class BettingModels
{
    public const int ChestCount = 6;

    /// <summary>Anchor of the exit door's trigger relay, in the corner's space.</summary>
    public static readonly Vector3 Door = new(0, 0, -6.5f);

    /// <summary>The door's trigger volume, in the space of "Block_trigger_door".</summary>
    public static readonly ModelBox DoorTriggerBox = new(new Vector3(0, 1f, 0), new Vector3(3f, 2f, 1.4f));

    /// <summary>Radius of the corner's walkable island.</summary>
    public const float IslandRadius = 9f;

    /// <summary>
    /// The corner "Block/Block_betting": "Block_trigger_door" at <see cref="Door"/>, "Group_chest" whose six direct
    /// children are the chests ("Chest_0".."Chest_5", each with "Point_UI", "Block_trigger" in front of it and the lid
    /// "Lid" hinged at its back edge for the "Open" animation), and the host "NPC_0" with "Point_UI" over the head.
    /// The area model ("Block/Block_betting_0") is created under it by the game.
    /// </summary>
    public static GameObject Corner()
    {
        var root = new GameObject("Block_betting");
        var t = root.transform;
        Point(t, "Block_trigger_door", Door);
        var chests = Point(t, "Group_chest", Vector3.Zero).transform;
        for (var i = 0; i < ChestCount; i++)
        {
            var row = i / 3;
            var x = (i % 3 - 1) * 3f;
            Chest(chests, i, new Vector3(x, 0, row == 0 ? -0.5f : 2.6f));
        }
        var npc = ActorModels.Villager(t, "NPC_0", new Vector3(0, 0, 5.2f), Purple, FigureHat.Straw, UiAccent);
        Point(npc.transform, "Point_UI", new Vector3(0, 2.6f, 0));
        return root;
    }

    private static void Chest(Transform parent, int index, Vector3 at)
    {
        var chest = Point(parent, $"Chest_{index}", at).transform;
        Box(chest, "Chest_body", new Vector3(1.2f, 0.7f, 0.85f), new Vector3(0, 0.35f, 0), Wood);
        Box(chest, "Chest_band", new Vector3(0.1f, 0.72f, 0.87f), new Vector3(-0.4f, 0.36f, 0), Coin);
        Box(chest, "Chest_band", new Vector3(0.1f, 0.72f, 0.87f), new Vector3(0.4f, 0.36f, 0), Coin);
        var lid = Point(chest, "Lid", new Vector3(0, 0.7f, 0.43f)).transform;
        Rod(lid, "Lid_top", 0.86f, 1.22f, new Vector3(0, 0, -0.43f), WoodDark, new Vector3(0, 0, 90f));
        Box(lid, "Lid_lock", new Vector3(0.18f, 0.22f, 0.06f), new Vector3(0, -0.02f, -0.88f), Coin);
        Point(chest, "Point_UI", new Vector3(0, 1.9f, 0));
        Point(chest, "Block_trigger", new Vector3(0, 0, -1.0f));
        ModelObstacle.Add(chest.gameObject, new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1f, 0.85f));
    }

    /// <summary>
    /// The corner's area "Block/Block_betting_0": the island (top at y = 0) with a sandy shore in a wide sea, an
    /// exit gate over <see cref="Door"/>, a rug under the chests, lanterns and palms. Low walls ring the island.
    /// </summary>
    public static GameObject Area()
    {
        var root = new GameObject("Block_betting_0");
        var t = root.transform;
        Cylinder(t, "Sea", 60f, 0.1f, new Vector3(0, -0.9f, 0), Water);
        Cylinder(t, "Shore", 2 * IslandRadius + 1.6f, 0.4f, new Vector3(0, -0.65f, 0), Sand);
        Cylinder(t, "Island_side", 2 * IslandRadius + 0.3f, 0.8f, new Vector3(0, -0.45f, 0), GrassEdge);
        Cylinder(t, "Island", 2 * IslandRadius, 0.1f, new Vector3(0, -0.05f, 0), Grass);
        Box(t, "Rug", new Vector3(9.6f, 0.03f, 6.2f), new Vector3(0, 0.015f, 1.05f), Hex("#B85C8A"));
        Box(t, "Rug_inner", new Vector3(9.0f, 0.035f, 5.6f), new Vector3(0, 0.02f, 1.05f), Hex("#D9829F"));
        Box(t, "Path", new Vector3(2.2f, 0.03f, 4.0f), new Vector3(0, 0.015f, -5.0f), Stone);

        var gz = Door.Z - 0.6f;
        Cylinder(t, "Gate_post", 0.3f, 3f, new Vector3(-1.5f, 1.5f, gz), BarnRed);
        Cylinder(t, "Gate_post", 0.3f, 3f, new Vector3(1.5f, 1.5f, gz), BarnRed);
        Box(t, "Gate_top", new Vector3(3.8f, 0.3f, 0.4f), new Vector3(0, 3.05f, gz), BarnRed);
        Box(t, "Gate_beam", new Vector3(3.2f, 0.18f, 0.24f), new Vector3(0, 2.6f, gz), Charcoal);
        Unlit(Cylinder(t, "Gate_glow", 2.6f, 0.03f, new Vector3(0, 0.04f, gz + 0.1f), Glow.WithAlpha(0.45f)));

        foreach (var x in new[] { -4.8f, 4.8f })
        foreach (var z in new[] { -2.6f, 4.6f })
        {
            Cylinder(t, "Lantern_post", 0.12f, 1.8f, new Vector3(x, 0.9f, z), Charcoal);
            Unlit(Ball(t, "Lantern", 0.34f, new Vector3(x, 1.9f, z), GlowGold));
        }
        var palms = new[] { new Vector3(-6.8f, 0, 3.5f), new Vector3(6.6f, 0, 4.2f), new Vector3(-6.2f, 0, -4.2f), new Vector3(6.3f, 0, -3.6f) };
        foreach (var p in palms)
        {
            Cylinder(t, "Palm_trunk", 0.34f, 3.0f, p + new Vector3(0, 1.5f, 0), Bark);
            for (var i = 0; i < 4; i++)
                Ellipsoid(t, "Palm_leaf", new Vector3(0.5f, 0.12f, 1.8f), p + new Vector3(0, 3.05f, 0), i % 2 == 0 ? Leaf : LeafLight, new Vector3(15f, 45f + 90f * i, 0));
        }
        Ellipsoid(t, "Treasure", new Vector3(1.4f, 0.5f, 1.0f), new Vector3(2.2f, 0.15f, 5.4f), Coin);

        for (var i = 0; i < 16; i++)
        {
            var ang = i * 22.5f;
            var rad = ang * Mathf.Deg2Rad;
            var wall = Group(t, "Wall", new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * (IslandRadius + 0.3f), new Vector3(0, ang, 0));
            ModelObstacle.Add(wall, new Vector3(0, 1f, 0), new Vector3(3.8f, 2f, 0.6f));
        }
        return root;
    }
}
