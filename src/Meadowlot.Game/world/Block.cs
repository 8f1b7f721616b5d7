using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// One shown grid cell. It stands on its grid position and shows either its land sign (while the cell is for sale)
/// or what the cell holds once bought: the building or field of its build type and the ground of its land type.
/// </summary>
public class Block : Component
{
    public Conf_block data = null!;

    /// <summary>The map's creation rank of this cell (its place among the map's cells), or -1 when the map did not make it.</summary>
    internal int cellOrder = -1;

    private static Data_record Record => Conf_man.Instance.Record;

    /// <summary>Called once by the map.</summary>
    public void Setup(Conf_block data)
    {
        this.data = data;
        transform.position = Map.GetGridVector3(data.grid);
        Refresh(false);
    }

    /// <summary>
    /// Lays the cell's content. <paramref name="isBuy"/> is true right after a purchase (plots and pens then start
    /// full) and false when the cell comes from the saved record.
    /// </summary>
    public void Refresh(bool isBuy)
    {
        if (!Record.IsBlockBuy(data.grid))
        {
            var sign = Create<Block_buy>("Block_buy");
            sign.Setup(data, OnBuyComplete);
            return;
        }

        var ground = true;
        var conf = Conf_man.Instance;
        switch (data.buildType)
        {
            case Conf_block.BuildType.Item:
                CreateItemContent(conf.GetItemById(data.build_id), isBuy);
                break;
            case Conf_block.BuildType.Barn:
                Util_gameObject.InstantiateResources<Block_barn>("Block/Block_barn", transform)?.Setup(data);
                break;
            case Conf_block.BuildType.Shop:
                Util_gameObject.InstantiateResources<Block_shop>("Block/Block_shop", transform)?.Setup(data, isBuy);
                ground = false;
                break;
            case Conf_block.BuildType.Acquisition:
                Util_gameObject.InstantiateResources<Block_acquisition>("Block/Block_acquisition", transform)?.Setup(data);
                break;
            case Conf_block.BuildType.Ship:
                Util_gameObject.InstantiateResources<Block_ship>("Block/Block_ship", transform)?.Setup(data);
                ground = false;
                break;
        }

        if (data.landType == Conf_block.LandType.Bridge)
        {
            Create<Block_bridge>("Block_bridge").Setup(data);
        }
        else if (ground)
        {
            var space = Create<Block_space>("Block_space");
            space.Decorate(data.grid);
            if (data.landType is Conf_block.LandType.Space or Conf_block.LandType.Road) space.Setup(data);
        }
    }

    private void CreateItemContent(Conf_item item, bool isBuy)
    {
        switch (item.type)
        {
            case Conf_item.Type.Crops:
                Util_gameObject.InstantiateResources<Block_item_crops>(item.resource_type, transform)?.Setup(data);
                break;
            case Conf_item.Type.Aquatic:
                Util_gameObject.InstantiateResources<Block_item_pond>(item.resource_type, transform)?.Setup(data, isBuy);
                break;
            case Conf_item.Type.Trees:
                Util_gameObject.InstantiateResources<Block_item_trees>(item.resource_type, transform)?.Setup(data, isBuy);
                break;
            case Conf_item.Type.Animals:
                Util_gameObject.InstantiateResources<Block_item_animals>(item.resource_type, transform)?.Setup(data, isBuy);
                break;
        }
    }

    /// <summary>Runs when the land sign has completed the purchase (the sign is already on its way out).</summary>
    private void OnBuyComplete()
    {
        Refresh(true);
        if (GetMultiplierWeaponDrop(data) is { } target)
            Util_gameObject.InstantiateResources<Block_item_crops_addIncome_multiplier_new>("Block/Block_item_crops_addIncome_multiplier_new")
                ?.Setup(Map.GetGridVector3(target));
        if (GetHammerDrop(data) is { } hammer && FirstHammerItem() is { } item)
            Util_gameObject.InstantiateResources<Block_item_crops_addIncome>("Block/Block_item_crops_addIncome")
                ?.Setup(item.id, Map.GetGridVector3(hammer));
    }

    /// <summary>
    /// The cell where buying <paramref name="bought"/> drops the first hammer, or null: "unlock_hammer_block" and
    /// "hammer" of the main table's <c>unlock_multiplier_weapon</c>. Hammers otherwise come only from hammer blows, so
    /// this is how a player gets the first one; either key missing means no drop.
    /// </summary>
    public static Conf_block.Grid? GetHammerDrop(Conf_block bought) => CellDrop(bought, "unlock_hammer_block", "hammer");

    // the first hammer row of the pickup table, or null when it has none
    private static Conf_addIncome_item? FirstHammerItem()
    {
        Conf_addIncome_item? first = null;
        foreach (var item in Conf_man.Instance.GetAddIncomeItemTable().Values)
            if (item.type == Conf_addIncome_item.Type.Block_weapon_hammer && (first == null || item.id < first.id)) first = item;
        return first;
    }

    /// <summary>
    /// The cell where buying <paramref name="bought"/> drops the free weapon-multiplier pickup, or null. Either key
    /// missing from the main table means no pickup: a purchase must never fail on it.
    /// </summary>
    public static Conf_block.Grid? GetMultiplierWeaponDrop(Conf_block bought) => CellDrop(bought, "unlock_block", "multiplier_weapon");

    // the cell under key `drop` when `bought` is the cell under key `unlock` of unlock_multiplier_weapon, else null
    private static Conf_block.Grid? CellDrop(Conf_block bought, string unlock, string drop)
    {
        var cells = Conf_man.Instance.GetMainById(0).unlock_multiplier_weapon;
        if (cells == null) return null;
        if (!cells.TryGetValue(unlock, out var unlockCell) || unlockCell == null) return null;
        if (!cells.TryGetValue(drop, out var target) || target == null) return null;
        return Conf_block.Grid.EqualTo(unlockCell, bought.grid) ? target : null;
    }

    /// <summary>A cell part of this game's own making ("Block/{name}"), with its component.</summary>
    private T Create<T>(string name) where T : class
    {
        var path = string.Format(CultureInfo.InvariantCulture, "Block/{0}", name);
        return Util_gameObject.InstantiateResources<T>(path, transform)
            ?? throw new InvalidOperationException($"The cell part \"{path}\" could not be made.");
    }

    /// <summary>Content under the cell; a missing object is logged by the loader and leaves the cell without it.</summary>
    private Transform? CreateContent(string path) => Util_gameObject.InstantiateResources<Transform>(path, transform);

    private static void PlaceModel(Transform? holder, string path)
    {
        if (holder == null || string.IsNullOrEmpty(path)) return;
        Util_gameObject.InstantiateResources<Transform>(path, holder);
    }
}
