using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// Holds the strip at the bottom of the safe area where a banner advert would sit. Its creation only records it as
/// the instance: nothing in it is bound and it has no creation hook. Shown and removed by the developer tools.
/// </summary>
public class Panel_banner : UIWidgetHandler
{
    private static Panel_banner? _instance;

    /// <summary>The banner on screen, or null; a removed banner reads as none, so showing it again makes a new one.</summary>
    public static Panel_banner? Instance => _instance is { IsAlive: true } banner ? banner : null;

    protected override void Awake() => _instance = this;
}
