using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Models;

/// <summary>The tutorial guide's arrows in the world.</summary>
public static class GuideModels
{
    /// <summary>The guide's holder "Guide/Guide_inspector" (nothing to see).</summary>
    public static GameObject Inspector() => new("Guide_inspector");

    /// <summary>
    /// The bobbing arrow over a cell "Guide/Guide_target_arrow": "Group_main" (placed at the step's offset) holds
    /// "Group_arrow" (an orange arrow pointing down, its tip at the group's origin) and "Point_UI" (the badge anchor
    /// above the arrow).
    /// </summary>
    public static GameObject TargetArrow()
    {
        var root = new GameObject("Guide_target_arrow");
        var main = Point(root.transform, "Group_main", Vector3.Zero).transform;
        var arrow = Point(main, "Group_arrow", Vector3.Zero).transform;
        Unlit(Shape(arrow, "Arrow_outline", PrimitiveMesh.Cone, new Vector3(1.05f, 0.82f, 1.05f), new Vector3(0, 0.38f, 0), White, new Vector3(180f, 0, 0)));
        Unlit(Shape(arrow, "Arrow_head", PrimitiveMesh.Cone, new Vector3(0.9f, 0.7f, 0.9f), new Vector3(0, 0.41f, 0), UiPrimary, new Vector3(180f, 0, 0)));
        Unlit(Cylinder(arrow, "Arrow_shaft", 0.42f, 0.9f, new Vector3(0, 1.2f, 0), UiPrimary));
        Unlit(Cylinder(arrow, "Arrow_cap", 0.44f, 0.06f, new Vector3(0, 1.66f, 0), White));
        Point(main, "Point_UI", new Vector3(0, 2.2f, 0));
        return root;
    }

    /// <summary>The avatar's pointer "Guide/Guide_player_arrow": "Group_arrow", a flat arrow on the ground 1.4 units ahead (+z), pointing ahead.</summary>
    public static GameObject PlayerArrow()
    {
        var root = new GameObject("Guide_player_arrow");
        var arrow = Point(root.transform, "Group_arrow", Vector3.Zero).transform;
        var c = UiPrimary.WithAlpha(0.9f);
        Unlit(Box(arrow, "Arrow_shaft", new Vector3(0.3f, 0.03f, 0.7f), new Vector3(0, 0.16f, 1.25f), c));
        Unlit(Shape(arrow, "Arrow_head", PrimitiveMesh.Cone, new Vector3(0.8f, 0.6f, 0.03f), new Vector3(0, 0.16f, 1.9f), c, new Vector3(90f, 0, 0)));
        return root;
    }
}
