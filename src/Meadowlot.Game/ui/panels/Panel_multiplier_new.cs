namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The splash that announces the weapon multiplier when its free pickup is collected. Its own animation calls
/// <see cref="Animation_end"/>, which shows the multiplier's widget on the display and closes the splash.
/// </summary>
public class Panel_multiplier_new : UIWidgetHandler
{
    public void Animation_end()
    {
        Window_level.Instance.ShowMultiplier_weapon(true);
        Remove();
    }
}
