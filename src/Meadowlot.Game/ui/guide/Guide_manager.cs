using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Guide;

/// <summary>
/// Decides at start-up whether the tutorial runs: while some guide group of the map is unfinished it makes the
/// inspector, before the map is built, so that the inspector hears the creation of every cell.
/// </summary>
public class Guide_manager : Component
{
    private static Guide_manager? instance;

    /// <summary>The inspector made at start-up, or null when every group was finished.</summary>
    public Guide_inspector? guide_inspector;

    public static Guide_manager Instance => instance ?? throw new InvalidOperationException("There is no Guide_manager in the scene.");

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Setup()
    {
        if (Conf_man.Instance.Record.GetGuideGroupId() == -1) return;
        guide_inspector = Util_gameObject.InstantiateResources<Guide_inspector>("Guide/Guide_inspector", transform);
    }
}
