using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game;

/// <summary>
/// The game's shared look: one palette and a few primitive-building helpers, so that a change of colour or shape
/// here changes every model that uses it.
/// </summary>
public static class Style
{
    // ground and nature
    public static readonly Color Grass = Hex("#8CCB5E");
    public static readonly Color GrassDark = Hex("#76B74E");
    public static readonly Color GrassEdge = Hex("#5E9A3E");
    public static readonly Color Dirt = Hex("#A8734A");
    public static readonly Color DirtDark = Hex("#8A5A37");
    public static readonly Color Stone = Hex("#D9D2C0");
    public static readonly Color StoneDark = Hex("#BDB39C");
    public static readonly Color Water = Hex("#5BB8E8");
    public static readonly Color WaterDeep = Hex("#3E97CF");
    public static readonly Color Leaf = Hex("#4FA64B");
    public static readonly Color LeafLight = Hex("#6CC25F");
    public static readonly Color Bark = Hex("#7A5234");

    // wood and buildings
    public static readonly Color Wood = Hex("#C98E55");
    public static readonly Color WoodDark = Hex("#9C6A3C");
    public static readonly Color WoodLight = Hex("#E2B27A");
    public static readonly Color Roof = Hex("#D9534F");
    public static readonly Color RoofDark = Hex("#B5403D");
    public static readonly Color Cream = Hex("#FFF4DC");
    public static readonly Color White = Hex("#FFFFFF");
    public static readonly Color Shadow = new(0, 0, 0, 0.18f);

    // interface
    public static readonly Color UiPanel = Hex("#FFF7E6");
    public static readonly Color UiPanelEdge = Hex("#E8C99A");
    public static readonly Color UiText = Hex("#5A3E2B");
    public static readonly Color UiTextLight = Hex("#FFFFFF");
    public static readonly Color UiPrimary = Hex("#F9A23B");
    public static readonly Color UiPrimaryDark = Hex("#D9822A");
    public static readonly Color UiSecondary = Hex("#7BC47F");
    public static readonly Color UiAccent = Hex("#F92961");
    public static readonly Color UiMuted = Hex("#5E656F");
    public static readonly Color Coin = Hex("#FFCC33");
    public static readonly Color CoinDark = Hex("#E0A400");
    public static readonly Color UiSecondaryDark = Hex("#5FA863");
    public static readonly Color UiAccentDark = Hex("#C81E4B");
    public static readonly Color UiHudPill = new(1f, 0.969f, 0.902f, 0.94f);
    public static readonly Color UiTooltip = new(0.353f, 0.243f, 0.169f, 0.9f);
    public static readonly Color UiDim = new(0f, 0f, 0f, 0.45f);

    public static Color Hex(string html) =>
        Color.TryParseHtml(html, out var c) ? c : throw new ArgumentException($"bad colour '{html}'", nameof(html));

    /// <summary>Parses an item's "#RRGGBB" colour, falling back to white on a bad value.</summary>
    public static Color HexOr(string? html, Color fallback) => Color.TryParseHtml(html, out var c) ? c : fallback;

    /// <summary>A child object drawing a primitive of the given size at a local position.</summary>
    public static GameObject Shape(Transform parent, string name, PrimitiveMesh mesh, Vector3 size, Vector3 localPosition, Color color, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = size;
        if (euler.HasValue) go.transform.localEulerAngles = euler.Value;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(color, color.a < 1f);
        return go;
    }

    public static GameObject Box(Transform parent, string name, Vector3 size, Vector3 localPosition, Color color, Vector3? euler = null) =>
        Shape(parent, name, PrimitiveMesh.Cube, size, localPosition, color, euler);

    public static GameObject Ball(Transform parent, string name, float diameter, Vector3 localPosition, Color color) =>
        Shape(parent, name, PrimitiveMesh.Sphere, new Vector3(diameter), localPosition, color);

    public static GameObject Cylinder(Transform parent, string name, float diameter, float height, Vector3 localPosition, Color color) =>
        Shape(parent, name, PrimitiveMesh.Cylinder, new Vector3(diameter, height, diameter), localPosition, color);

    public static GameObject Cone(Transform parent, string name, float diameter, float height, Vector3 localPosition, Color color) =>
        Shape(parent, name, PrimitiveMesh.Cone, new Vector3(diameter, height, diameter), localPosition, color);

    /// <summary>An empty child used as a named anchor point.</summary>
    public static GameObject Point(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A simple round-crowned tree (trunk + two leaf balls), handy as decoration.</summary>
    public static GameObject Tree(Transform parent, string name, Vector3 localPosition, float scale = 1f)
    {
        var root = Point(parent, name, localPosition);
        root.transform.localScale = new Vector3(scale);
        Cylinder(root.transform, "Trunk", 0.35f, 1.2f, new Vector3(0, 0.6f, 0), Bark);
        Ball(root.transform, "Crown", 1.6f, new Vector3(0, 1.7f, 0), Leaf);
        Ball(root.transform, "Crown_top", 1.0f, new Vector3(0.2f, 2.3f, 0.1f), LeafLight);
        return root;
    }
}
