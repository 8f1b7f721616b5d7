using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.World;

/// <summary>
/// The world's packaged objects: the cell holder, ground, roads, bridge, edge wall and land sign with their colliders
/// and trigger relays, and the models of the buildings, fields, pens, decorations and pickups the tables name.
/// Floors the avatar walks on are solid boxes on the "Ground" layer with their top at y = 0; the models' marked
/// obstacles become solid boxes.
/// </summary>
public static class WorldContent
{
    /// <summary>Side of the trigger volume laid over a cell (a little inside it, so standing next door does not count).</summary>
    public const float CellTriggerSide = 5.2f;

    /// <summary>Height of the cell trigger volumes, from the ground up.</summary>
    public const float TriggerHeight = 2f;

    /// <summary>The acquisition stand's trigger in front of the stand.</summary>
    public static readonly ModelBox AcquisitionTrigger = new(new Vector3(0, 1f, -1.6f), new Vector3(3.4f, TriggerHeight, 2.2f));

    public static void Register(ResourceRegistry r)
    {
        r.Register("Block/Block", () =>
        {
            var go = GroundModels.Holder("Block");
            go.AddComponent<Block>();
            return go;
        });
        r.Register("Block/Block_collider", EdgeCollider);
        r.Register("Block/Block_buy", LandSign);
        r.Register("Block/Block_space", Space);
        for (var piece = 0; piece < 4; piece++)
        {
            var n = piece;
            r.Register(string.Format(CultureInfo.InvariantCulture, "Block/Block_road_{0}", n), () => GroundModels.Road(n));
        }
        r.Register("Block/Block_bridge", Bridge);
        r.Register("UI/Block_buy_UI_type", WorldUiLayouts.BlockBuyUiType);

        RegisterModels(r);
    }

    /// <summary>
    /// The buildings, fields, pens, decorations and pickups as models with their floors, obstacles and trigger
    /// relays; their game components are added with their own blocks.
    /// </summary>
    private static void RegisterModels(ResourceRegistry r)
    {
        r.Register("Block/Block_item_crops", CropField);
        foreach (var crop in BuildingModels.CropNames)
        {
            var name = crop;
            r.Register("Block/Build_crops_" + name, () => WithObstacles(BuildingModels.CropField(name)));
        }
        foreach (var animal in BuildingModels.AnimalNames)
        {
            var name = animal;
            r.Register("Block/Block_item_animals_" + name, () => AnimalPen(name));
        }
        r.Register("Block/Block_item_pond", PondHolder);
        BettingContent.Register(r);
        foreach (var kind in DecorModels.AmbientNames)
        {
            var name = kind;
            r.Register("Ambient/Ambient_" + name, () => Ambient(name));
        }

        r.Register("Block/Block_barn", Barn);
        r.Register("Block/Block_acquisition", AcquisitionHolder);
        for (var kind = 0; kind < 4; kind++)
        {
            var k = kind;
            r.Register(string.Format(CultureInfo.InvariantCulture, "Block/Build_acquisition_{0}", k), () => AcquisitionModel(k));
        }
        r.Register("Block/Block_ship", ShipHolder);
        r.Register("Block/Build_dock", () => Dock(BuildingModels.Dock()));
        r.Register("Block/Build_dock_island", () => Dock(BuildingModels.DockIsland()));

        r.Register("Block/Pickup_coins", () => WithCapsule(PickupModels.Coins()));
        r.Register("Block/Pickup_time", () => WithCapsule(PickupModels.Hourglass()));
        r.Register("Block/Pickup_hammer", () => WithCapsule(PickupModels.Hammer()));
        r.Register("Block/Block_item_crops_addIncome", BonusPickup);
        foreach (var size in PickupModels.PrizeNames)
        {
            var name = size;
            r.Register("Block/Prize_coins_" + name, () => PickupModels.Prize(name));
        }
        r.Register("Block/Block_item_crops_addIncome_multiplier_new", MultiplierPickup);
    }

    // ---- bonus pickups -------------------------------------------------------------------------------------

    /// <summary>The side of the pickups' touch volume: a little wider than the model, so that a walk past takes it.</summary>
    public const float PickupTriggerSide = 1.6f;

    private static GameObject BonusPickup()
    {
        var root = PickupModels.BonusHolder();
        root.AddComponent<Block_item_crops_addIncome>();
        AddTrigger(root.transform, "Block_trigger", new Vector3(0, TriggerHeight / 2f, 0), new Vector3(PickupTriggerSide, TriggerHeight, PickupTriggerSide));
        return root;
    }

    private static GameObject MultiplierPickup()
    {
        var root = PickupModels.MultiplierNew();
        root.AddComponent<Block_item_crops_addIncome_multiplier_new>();
        AddTrigger(root.transform, "Block_trigger", new Vector3(0, TriggerHeight / 2f, 0), new Vector3(PickupTriggerSide, TriggerHeight, PickupTriggerSide));
        return root;
    }

    /// <summary>The capsule a pickup's model is known by: it takes no pushes (the touch volume beside it does the touching).</summary>
    private static GameObject WithCapsule(GameObject model)
    {
        var capsule = model.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = PickupModels.CapsuleRadius;
        capsule.height = PickupModels.CapsuleHeight;
        capsule.center = new Vector3(0, PickupModels.CapsuleHeight / 2f, 0);
        return model;
    }

    // ---- cell parts ----------------------------------------------------------------------------------------

    private static GameObject Space()
    {
        var root = GroundModels.Space();   // the cell lays its own details (Block_space.Decorate)
        root.AddComponent<Block_space>();
        AddFloor(root.transform, Vector3.Zero, new Vector2(GroundModels.CellSize, GroundModels.CellSize));
        return root;
    }

    private static GameObject EdgeCollider()
    {
        var root = WithObstacles(GroundModels.Collider());
        root.AddComponent<EdgeFence>();
        return root;
    }

    private static GameObject LandSign()
    {
        var root = GroundModels.LandSign();
        root.AddComponent<Block_buy>();
        AddFloor(root.transform, Vector3.Zero, new Vector2(GroundModels.CellSize, GroundModels.CellSize));
        AddTrigger(root.transform, "Block_trigger", new Vector3(0, TriggerHeight / 2f, 0), new Vector3(CellTriggerSide, TriggerHeight, CellTriggerSide));
        return root;
    }

    private static GameObject Bridge()
    {
        var root = WithObstacles(GroundModels.Bridge());
        var t = root.transform;
        root.AddComponent<Block_bridge>();
        // only the deck carries the avatar: it turns with "Group_main"; the rails keep the avatar off the water
        var main = Util_gameObject.GetChild(t, "Group_main")!;
        AddFloor(main, Vector3.Zero, new Vector2(GroundModels.CellSize, 3f));
        var cell = new Vector3(CellTriggerSide, TriggerHeight, CellTriggerSide);
        AddRelay(Util_gameObject.GetChild(t, "Block_trigger_region")!, new Vector3(0, TriggerHeight / 2f, 0), cell);
        AddRelay(Util_gameObject.GetChild(t, "Block_trigger_audio")!, new Vector3(0, TriggerHeight / 2f, 0), cell);
        return root;
    }

    // ---- models with floors, obstacles and relays ----------------------------------------------------------

    private static GameObject CropField()
    {
        var root = GroundModels.Holder("Block_item_crops");
        root.AddComponent<Block_item_crops>();
        return root;
    }

    private static GameObject PondHolder()
    {
        var root = BuildingModels.PondHolder();
        var box = BuildingModels.PondTriggerBox;
        AddRelay(Util_gameObject.GetChild(root.transform, "Block_trigger")!, box.center, box.size);
        root.AddComponent<Block_item_pond>();
        return root;
    }

    private static GameObject Ambient(string kind)
    {
        var root = DecorModels.Ambient(kind);
        var ambient = root.AddComponent<Ambient_item>();
        ambient.meshRenderer_type = Util_gameObject.GetChild(root.transform, DecorModels.TintedName)?.gameObject.GetComponent<MeshRenderer>();
        return root;
    }

    /// <summary>
    /// The barn's door relay stands on the ground at the left of the doorway, inside its volume: hired workers are
    /// placed there and walk there to unload, clear of the avatar walking in.
    /// </summary>
    public static readonly Vector3 BarnDoorSpot = new(-1.05f, 0, -2.0f);

    private static GameObject Barn()
    {
        var root = WithObstacles(BuildingModels.Barn());
        var door = new GameObject("Block_trigger", root.transform);
        door.transform.localPosition = BarnDoorSpot;
        AddRelay(door.transform, BuildingModels.BarnDoorTrigger.center - BarnDoorSpot, BuildingModels.BarnDoorTrigger.size);
        root.AddComponent<Block_barn>();
        return root;
    }

    private static GameObject AcquisitionHolder()
    {
        var root = BuildingModels.AcquisitionHolder();
        AddTrigger(root.transform, "Block_trigger", AcquisitionTrigger.center, AcquisitionTrigger.size);
        root.AddComponent<Block_acquisition>();
        return root;
    }

    /// <summary>A stand's model: its keeper "NPC" waves on cue and breathes while waiting.</summary>
    private static GameObject AcquisitionModel(int kind)
    {
        var root = WithObstacles(BuildingModels.Acquisition(kind));
        var keeper = Util_gameObject.GetChild(root.transform, "NPC")!.gameObject;
        var animator = keeper.AddComponent<Animator>();
        animator.runtimeController = KeeperAnimation.Controller;
        animator.pausesOutOfView = true;   // a wave nobody sees need not be posed
        keeper.AddComponent<Build_NPC>();
        return root;
    }

    /// <summary>The animal's touch volume, round its body: touching it is a hit.</summary>
    public static readonly ModelBox AnimalTouch = new(new Vector3(0, 0.7f, 0), new Vector3(1.6f, 1.4f, 1.9f));

    private static GameObject AnimalPen(string name)
    {
        var root = WithObstacles(BuildingModels.AnimalPen(name));
        root.AddComponent<Block_item_animals>();
        var animal = Util_gameObject.GetChild(root.transform, char.ToUpperInvariant(name[0]) + name[1..])!.gameObject;
        PenAnimalAnimation.Animate(animal);
        AddTrigger(animal.transform, "Block_trigger", AnimalTouch.center, AnimalTouch.size);
        animal.AddComponent<Block_item_animals_item>();
        return root;
    }

    private static GameObject ShipHolder()
    {
        var root = WithObstacles(BuildingModels.ShipHolder());
        // the shore along the north edge is walkable; the pier of the dock model adds its own floor
        AddFloor(root.transform, new Vector3(0, 0, 2.4f), new Vector2(GroundModels.CellSize, 1.2f));
        AddTrigger(root.transform, "Block_trigger", BuildingModels.DockTrigger.center, BuildingModels.DockTrigger.size);
        root.AddComponent<Block_ship>();
        // the dock's round label keeps facing the camera, also in the close-up views
        Util_gameObject.GetChild(root.transform, "Sign")!.gameObject.AddComponent<Lookat>();
        return root;
    }

    private static GameObject Dock(GameObject model)
    {
        var root = WithObstacles(model);
        AddFloor(root.transform, new Vector3(0, 0, -0.4f), new Vector2(2f, 4.6f));
        return root;
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    /// <summary>Turns every obstacle the model marks into a solid box on the same object.</summary>
    public static GameObject WithObstacles(GameObject root)
    {
        foreach (var obstacle in root.GetComponentsInChildren<ModelObstacle>(true))
        {
            var box = obstacle.gameObject.AddComponent<BoxCollider>();
            // a dropped bonus pickup stops its hop on anything built
            if (obstacle.gameObject.CompareTag("Untagged")) obstacle.gameObject.tag = "Build";
            box.center = obstacle.center;
            box.size = obstacle.size;
        }
        return root;
    }

    /// <summary>A walkable floor: a solid box on the "Ground" layer whose top lies at the local y = 0 of <paramref name="parent"/>.</summary>
    public static void AddFloor(Transform parent, Vector3 center, Vector2 size)
    {
        const float thickness = 0.4f;
        var floor = new GameObject("Floor", parent) { tag = "Ground", layer = LayerMask.NameToLayer("Ground") };
        floor.transform.localPosition = new Vector3(center.X, -thickness / 2f, center.Z);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(size.X, thickness, size.Y);
    }

    /// <summary>A child trigger volume carrying a relay.</summary>
    public static Block_trigger AddTrigger(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name, parent);
        return AddRelay(go.transform, center, size);
    }

    /// <summary>A trigger volume with a relay on an existing anchor.</summary>
    public static Block_trigger AddRelay(Transform anchor, Vector3 center, Vector3 size)
    {
        var box = anchor.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = center;
        box.size = size;
        return anchor.gameObject.AddComponent<Block_trigger>();
    }
}
