using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.Util;

/// <summary>Clock texts of durations, the wall-clock time stamp, and real-time particle effects.</summary>
public static class Util_time
{
    /// <summary>
    /// Seconds as clock text. Type 0: "hh:mm:ss " (hours only from one hour on). Other types use the localised
    /// "date_format" pieces ("h_m_s" gives "01h02m05s"); type 1 leaves out a minutes piece with no whole minute.
    /// </summary>
    public static string TransTimeSecondIntToString(long second, int type = 0)
    {
        var format = type == 0 ? ":_:_ " : Language.Text("date_format");
        var pieces = format.Split('_');
        if (pieces.Length < 3)
            throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                "Table \"Language\", text \"date_format\" of \"{0}\" is \"{1}\": it needs three pieces split at \"_\" (hour, minute, second)",
                Language.systemLanguage, format));
        var hours = second >= 3600 ? ZeroFilling(second / 3600) + pieces[0] : "";
        var minutes = type == 1 && second % 3600 < 60 ? "" : ZeroFilling(second % 3600 / 60) + pieces[1];
        var seconds = ZeroFilling(second % 60) + pieces[2];
        return hours + minutes + seconds;
    }

    /// <summary>The number's text with a leading "0" when it is below 10.</summary>
    public static string ZeroFilling(long number)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        return number < 10 ? "0" + text : text;
    }

    /// <summary>The current Unix time stamp: seconds for type 0, milliseconds for type 1, 0 for any other type.</summary>
    public static long GetTimeStamp(int type = 0) => Time_delay.GetTimeStamp(type);

    /// <summary>Makes every active particle effect on the object and its active children run in real (or game) time.</summary>
    public static void IgnoreTimeScale(GameObject gameObject, bool useUnscaledTime = true)
    {
        foreach (var particles in gameObject.GetComponentsInChildren<ParticleSystem>())
            particles.useUnscaledTime = useUnscaledTime;
    }
}
