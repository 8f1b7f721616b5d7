namespace Meadowlot.Game.Services;

/// <summary>
/// The short vibration given with taps, pick-ups and rewards. A desktop has no haptics device, so a vibration is
/// only counted; the switch (the vibration setting) decides whether it would be felt.
/// </summary>
public static class Util_vibrate
{
    /// <summary>The haptics switch; off until the start-up applies the saved setting.</summary>
    public static bool isHapticsActive { get; private set; }

    /// <summary>Every <see cref="Common"/> call of this run.</summary>
    public static int callCount { get; private set; }

    /// <summary>The calls made while the switch was on: the vibrations a device would have given.</summary>
    public static int feltCount { get; private set; }

    public static void SetHapticsActive(bool active) => isHapticsActive = active;

    /// <summary>One short vibration of the default kind.</summary>
    public static void Common()
    {
        callCount++;
        if (isHapticsActive) feltCount++;
    }
}
