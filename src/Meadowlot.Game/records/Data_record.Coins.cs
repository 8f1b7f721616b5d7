/*
 * Changes the coin balance, passes the result to the listeners through CallCoin, then saves,
 * unless the caller's flag leaves the change in memory for a later save.
 */
using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

public partial class Data_record
{
    // ---- coins ---------------------------------------------------------------------------------------------

    public decimal Coin() => coin;

    public decimal SetCoin(decimal value)
    {
        coin = value;
        CallCoin();
        Save();
        return coin;
    }

    public decimal InputCoin(long value, bool isSaveSaveRecord)
    {
        coin += value;
        CallCoin();
        if (isSaveSaveRecord) Save();
        return coin;
    }

    /// <summary>Takes coins with no lower bound; callers test <see cref="IsCoinEnough"/> first.</summary>
    public decimal OutputCoin(long value, bool isSaveSaveRecord)
    {
        coin -= value;
        CallCoin();
        if (isSaveSaveRecord) Save();
        return coin;
    }

    /// <summary>
    /// An equal amount passes: 50 coins cover 50, leaving 0.
    /// </summary>
    public bool IsCoinEnough(long value) => coin >= value;

    private void CallCoin()
    {
        if (coinChangeDelegates.Count == 0) return;
        // The field is read again for each callback, so if one changes the coins, those after it
        // get the newer balance.
        foreach (var cb in coinChangeDelegates.ToArray())
            cb?.Invoke(coin);
    }
}
