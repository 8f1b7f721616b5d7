namespace Meadowlot.Game.Tokens;

/// <summary>One kind of a sale: the item and how many of it left the record for the shop.</summary>
public readonly record struct SoldItems(int item_id, int count);

/// <summary>One coin token's share of a coin burst, with the tag its caller gave the burst.</summary>
public readonly record struct CoinShare(object? userData, int amount);
