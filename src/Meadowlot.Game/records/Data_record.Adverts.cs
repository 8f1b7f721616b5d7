/*
 * Keeps a count per advert name in the saved record; an unknown name reads as 0 without being
 * stored, while both writers call Save on every change.
 */
using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

public partial class Data_record
{
    // ---- advert counters -----------------------------------------------------------------------------------

    public int GetAd_counter(string name) => ad_counter.TryGetValue(name, out var n) ? n : 0;

    /// <summary>
    /// The first call for a name returns 1.
    /// </summary>
    public int AddAd_counter(string name)
    {
        var n = GetAd_counter(name) + 1;
        ad_counter[name] = n;
        Save();
        return n;
    }

    public int SetAd_counter(string name, int count)
    {
        ad_counter[name] = count;
        Save();
        return count;
    }
}
