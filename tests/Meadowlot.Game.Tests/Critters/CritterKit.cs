using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Critters;

/// <summary>Crop fields in a started game: buying a field's cell on the spot and finding its critters.</summary>
internal static class CritterKit
{
    /// <summary>The wheat field of the opening order.</summary>
    public static readonly (int x, int y) Wheat = (2, 0);

    /// <summary>Marks the cell bought in the record and lays it on the map, as the map does for a bought cell at start.</summary>
    public static Block_item_crops BuyField(GameTestHost game, (int x, int y) at)
    {
        var cell = Map.Instance.data.GetConf_block(at.x, at.y) ?? throw new InvalidOperationException($"no cell at {at}");
        game.Record.Maps()[at.x][at.y] = Data_block.State.Buy;
        Map.Instance.CreateBlock(cell);
        return Field(at);
    }

    public static Block_item_crops Field((int x, int y) at) =>
        Map.Instance.GetBlock(at.x, at.y)?.GetComponentInChildren<Block_item_crops>()
        ?? throw new InvalidOperationException($"no crop field at {at}");

    public static Block_item_crops_item[] Points(Block_item_crops field) => field.GetComponentsInChildren<Block_item_crops_item>();

    /// <summary>Every critter object in the scene, dying ones included.</summary>
    public static Enemy[] AllCritters(GameTestHost game) =>
        game.Context.Scene.rootObjects.SelectMany(r => r.GetComponentsInChildren<Enemy>()).ToArray();
}
