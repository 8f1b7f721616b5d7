/*
 * Pairs each resource path with a function that builds its model. BuildEntries fills the list
 * once, when the class is initialised: first the fixed paths, then paths made from numbers and
 * from the name arrays of the model classes. Find looks up one builder, and RegisterMissing hands
 * the builders to a registry for paths it lacks. The list holds functions, so no model is made
 * until somebody calls one.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// Every visual model by the resource path it is packaged under. The registrations of the game's classes call the
/// same builders and add their components; the gallery and the tests walk this list.
/// </summary>
public static class ModelCatalog
{
    /// <summary>
    /// Filled by the static initialiser, so an exception in BuildEntries, for example from
    /// PlotModels.TreeNumber, surfaces as a TypeInitializationException on use of the class.
    /// </summary>
    public static readonly IReadOnlyList<(string path, Func<GameObject> build)> Entries = BuildEntries();

    /// <summary>The builder packaged under <paramref name="path"/>, or null.</summary>
    public static Func<GameObject>? Find(string path)
    {
        // A linear search with an exact, case-sensitive comparison; if a path were listed twice,
        // the earlier entry would win.
        foreach (var (p, b) in Entries)
            if (p == path) return b;
        return null;
    }

    /// <summary>
    /// Registers the bare model under every path that has no registration yet, so that the world shows something
    /// for the paths whose game classes have not been written; registrations that add components come first.
    /// </summary>
    public static void RegisterMissing(ResourceRegistry registry)
    {
        // The check happens at the moment of the call, which is why registrations with components
        // must already be in place. The function itself is passed on, so nothing is built here.
        foreach (var (path, build) in Entries)
            if (!registry.Has(path)) registry.Register(path, build);
    }

    private static List<(string, Func<GameObject>)> BuildEntries()
    {
        // A builder without parameters can be named directly. Space needs a lambda despite its
        // optional argument, because a method group with a parameter does not convert to
        // Func<GameObject>; the call then uses variant 0, plain grass.
        var list = new List<(string, Func<GameObject>)>
        {
            ("Block/Block", () => GroundModels.Holder("Block")),
            ("Block/Block_space", () => GroundModels.Space()),
            ("Block/Block_bridge", GroundModels.Bridge),
            ("Block/Block_collider", GroundModels.Collider),
            ("Block/Block_buy", GroundModels.LandSign),
            ("Block/Block_barn", BuildingModels.Barn),
            ("Block/Block_shop", BuildingModels.Shop),
            ("Block/Block_rocket", BuildingModels.Rocket),
            ("Block/Block_ship", BuildingModels.ShipHolder),
            ("Block/Build_dock", BuildingModels.Dock),
            ("Block/Build_dock_island", BuildingModels.DockIsland),
            ("Block/Block_acquisition", BuildingModels.AcquisitionHolder),
            ("Block/Block_item_crops", () => GroundModels.Holder("Block_item_crops")),
            ("Block/Block_item_pond", BuildingModels.PondHolder),
            ("Block/Build_pond", BuildingModels.Pond),
            ("Enemy/Enemy", () => GroundModels.Holder("Enemy")),
            ("Block/Pickup_coins", PickupModels.Coins),
            ("Block/Pickup_time", PickupModels.Hourglass),
            ("Block/Pickup_hammer", PickupModels.Hammer),
            ("Block/Block_item_crops_addIncome", PickupModels.BonusHolder),
            ("Block/Block_item_crops_addIncome_multiplier_new", PickupModels.MultiplierNew),
            ("Block/Block_betting_chest_addIncome", PickupModels.BettingPrizeHolder),
            ("Block/Block_betting", BettingModels.Corner),
            ("Block/Block_betting_0", BettingModels.Area),
            ("Player/Player_0", ActorModels.Farmer),
            ("Worker/Worker_0", ActorModels.Worker),
            ("Worker/Worker_backpack", ActorModels.Backpack),
            ("Worker/Block_backpack_item_14", ActorModels.BackpackBox),
            ("Weapon/Weapon_axe", ActorModels.Axe),
            ("Weapon/Weapon_axe_boost", ActorModels.AxeBoost),
            ("Weapon/Weapon_shovel", ActorModels.Shovel),
            ("Weapon/Weapon_worker_axe", ActorModels.WorkerAxe),
            ("Weapon/Weapon_worker_basket", ActorModels.WorkerBasket),
            ("Weapon/Weapon_hammer", ActorModels.Hammer),
            ("Weapon/Weapon_hammer_boost", ActorModels.HammerBoost),
            ("FX/FX_hammer_attack", FxModels.HammerAttack),
            ("FX/FX_weapon_multiplier_0", FxModels.WeaponMultiplier),
            ("Guide/Guide_inspector", GuideModels.Inspector),
            ("Guide/Guide_target_arrow", GuideModels.TargetArrow),
            ("Guide/Guide_player_arrow", GuideModels.PlayerArrow),
        };
        for (var i = 0; i < 4; i++)
        {
            // A for loop has one variable for all rounds, so lambdas capturing i would all see its
            // final value, 4, and every road entry would build the straight piece under the name
            // Block_road_4. The copy gives each round its own number.
            var n = i;
            list.Add(($"Block/Block_road_{n}", () => GroundModels.Road(n)));
            list.Add(($"Block/Build_acquisition_{n}", () => BuildingModels.Acquisition(n)));
        }
        // A foreach variable is new in each round, so the lambdas can capture it without a copy.
        foreach (var crop in BuildingModels.CropNames) list.Add(($"Block/Build_crops_{crop}", () => BuildingModels.CropField(crop)));
        foreach (var animal in BuildingModels.AnimalNames) list.Add(($"Block/Block_item_animals_{animal}", () => BuildingModels.AnimalPen(animal)));
        foreach (var fruit in PlotModels.FruitNames)
        {
            list.Add(($"Block/Block_item_trees_{fruit}", () => PlotModels.Plot(fruit)));
            list.Add(($"Block/Build_trees_{fruit}", () => PlotModels.Trees(fruit)));
            // Looked up now, once per fruit, since the three tree paths need it; the lambdas
            // capture this round's own number. Plot and Trees are keyed by the fruit's name, the
            // stump, grown and breaking models by its number.
            var number = PlotModels.TreeNumber(fruit);
            list.Add((TreeModels.StumpPath(number), () => TreeModels.Stump(number)));
            list.Add((TreeModels.GrownPath(number), () => TreeModels.Grown(number)));
            list.Add((TreeModels.BreakingPath(number), () => TreeModels.Breaking(number)));
        }
        // A name in the array that the switch in Produce lacks would still be listed here; the
        // ArgumentException would come only when its builder is called. Critter behaves the same
        // way.
        foreach (var item in ItemModels.ProduceNames) list.Add((PlotModels.ProducePath(item), () => ItemModels.Produce(item)));
        foreach (var critter in ItemModels.CritterNames) list.Add(($"Enemy/Enemy_{critter}", () => ItemModels.Critter(critter)));
        foreach (var kind in DecorModels.AmbientNames) list.Add(($"Ambient/Ambient_{kind}", () => DecorModels.Ambient(kind)));
        foreach (var size in PickupModels.PrizeNames) list.Add(($"Block/Prize_coins_{size}", () => PickupModels.Prize(size)));
        return list;
    }
}
