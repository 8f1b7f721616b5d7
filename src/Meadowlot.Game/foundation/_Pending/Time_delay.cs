namespace Meadowlot.Game;

// stand-in until the services land (the timers)
public class Time_delay
{
    public static long GetTimeStamp(int type = 0) => type switch
    {
        0 => (DateTime.UtcNow.Ticks - 621355968000000000L) / 10000000L,
        1 => (DateTime.UtcNow.Ticks - 621355968000000000L) / 10000L,
        _ => 0,
    };
}
