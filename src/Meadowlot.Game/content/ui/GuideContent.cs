/*
 * Registers six resource paths with the factories that build their objects. The three models get
 * their components through With, while the three hints come complete from GuideLayouts.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>The tutorial guide's packaged objects: its inspector and arrows with their components, and its hints.</summary>
public static class GuideContent
{
    public static void Register(ResourceRegistry r)
    {
        r.Register("Guide/Guide_inspector", () => With<Guide_inspector>(GuideModels.Inspector()));
        r.Register("Guide/Guide_target_arrow", () => With<Guide_target_arrow>(GuideModels.TargetArrow()));
        r.Register("Guide/Guide_player_arrow", () => With<Guide_player_arrow>(GuideModels.PlayerArrow()));
        r.Register("UI/Guide_UI_move", GuideLayouts.Move);
        r.Register("UI/Guide_UI_arrow", GuideLayouts.Arrow);
        r.Register("UI/Guide_UI_counter", GuideLayouts.Counter);
    }

    /// <summary>
    /// Returns the same object it was given, now with the component added, so that building and
    /// equipping fit into one lambda expression.
    /// </summary>
    private static GameObject With<T>(GameObject root) where T : Component, new()
    {
        root.AddComponent<T>();
        return root;
    }
}
