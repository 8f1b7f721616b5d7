namespace Meadowlot.Game.Records;

/// <summary>Holds the state of a map position in the saved record.</summary>
public static class Data_block
{
    public enum State
    {
        /// <summary>No cell is configured there.</summary>
        None = 0,
        UnBuy = 1,
        Buy = 2,

        /// <summary>Never stored: a query filter for every cell.</summary>
        All = 3,
    }
}
