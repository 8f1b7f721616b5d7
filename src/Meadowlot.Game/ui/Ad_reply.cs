using System.Globalization;

namespace Meadowlot.Game.UI;

/// <summary>
/// How reward panels offer a reward free or for a rewarded advert. A panel shows its <see cref="Group_buttons_ad"/> as
/// free while its counter in the saved record is 0 or less, replies <see cref="Free"/> or <see cref="Advert"/> to its
/// owner when the button is used, and then counts the choice; the owner grants the reward with <see cref="Grant"/>.
/// So the first use of a reward is free and every later one asks for an advert.
/// </summary>
public static class Ad_reply
{
    /// <summary>The reply for taking the reward free.</summary>
    public const int Free = 99;

    /// <summary>The reply for watching a rewarded advert first.</summary>
    public const int Advert = 100;

    /// <summary>A counter of one thing of a kind: "item_trees" and id 3 give "item_trees-3".</summary>
    public static string Key(string counter, int id) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}", counter, id);

    /// <summary>Free while <paramref name="counter"/> is 0 or less (a counter never stored counts 0), else an advert.</summary>
    public static Group_buttons_ad.Type TypeFor(string counter) =>
        Conf_man.Instance.Record.GetAd_counter(counter) <= 0 ? Group_buttons_ad.Type.Free : Group_buttons_ad.Type.Ad;

    /// <summary>The group's click (0 free, 1 advert) as the panel's reply; false for any other index.</summary>
    public static bool TryReply(int index_button, out int reply)
    {
        reply = index_button switch
        {
            0 => Free,
            1 => Advert,
            _ => 0,
        };
        return reply != 0;
    }

    /// <summary>Counts one choice on each counter, each saving the record.</summary>
    public static void Count(params string[] counters)
    {
        var record = Conf_man.Instance.Record;
        foreach (var counter in counters) record.AddAd_counter(counter);
    }

    /// <summary>
    /// The owner's side: <see cref="Free"/> grants at once, <see cref="Advert"/> once the rewarded advert reports
    /// success. Returns false, granting nothing, for any other reply (the panel's own buttons).
    /// </summary>
    public static bool Grant(int reply, Action grant)
    {
        ArgumentNullException.ThrowIfNull(grant);
        switch (reply)
        {
            case Free:
                grant();
                return true;
            case Advert:
                Publisher.ShowRewarded(success =>
                {
                    if (success) grant();
                });
                return true;
            default:
                return false;
        }
    }
}
