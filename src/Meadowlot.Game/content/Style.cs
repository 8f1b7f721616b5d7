using System.Collections.Concurrent;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content;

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
    public static readonly Color UiParchment = Hex("#F6E6C3");
    public static readonly Color UiParchmentEdge = Hex("#C9A46A");

    public static Color Hex(string html) =>
        Color.TryParseHtml(html, out var c) ? c : throw new ArgumentException($"bad colour '{html}'", nameof(html));

    /// <summary>Parses an item's "#RRGGBB" colour, falling back to white on a bad value.</summary>
    public static Color HexOr(string? html, Color fallback) => Color.TryParseHtml(html, out var c) ? c : fallback;

    /// <summary>A child object drawing a primitive of the given size at a local position.</summary>
    public static GameObject Shape(Transform? parent, string name, PrimitiveMesh mesh, Vector3 size, Vector3 localPosition, Color color, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = size;
        if (euler.HasValue) go.transform.localEulerAngles = euler.Value;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = SharedMaterial(color);
        return go;
    }

    // one material per colour for every shape: a renderer that changes its look takes its own copy (Renderer.material)
    private static readonly ConcurrentDictionary<Color, Material> sharedMaterials = new();

    private static Material SharedMaterial(Color color) =>
        sharedMaterials.TryGetValue(color, out var m) ? m : sharedMaterials.GetOrAdd(color, c => new Material(c, c.a < 1f));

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

    // more nature, farm and character colours
    public static readonly Color GrassLight = Hex("#A6DA78");
    public static readonly Color Soil = Hex("#7B5537");
    public static readonly Color SoilLight = Hex("#93674A");
    public static readonly Color Hay = Hex("#EBC867");
    public static readonly Color HayDark = Hex("#C9A245");
    public static readonly Color Plank = Hex("#D39A5E");
    public static readonly Color PlankLight = Hex("#E0AC70");
    public static readonly Color FenceWhite = Hex("#F7EDD8");
    public static readonly Color BarnRed = Hex("#CF4B40");
    public static readonly Color BarnRedDark = Hex("#A83A32");
    public static readonly Color Skin = Hex("#F6C9A2");
    public static readonly Color Cheek = Hex("#F29C8C");
    public static readonly Color Hair = Hex("#6B4226");
    public static readonly Color Eye = Hex("#3A2A22");
    public static readonly Color Denim = Hex("#4F7FC0");
    public static readonly Color DenimDark = Hex("#3D679F");
    public static readonly Color Shirt = Hex("#E9624F");
    public static readonly Color ShirtGreen = Hex("#5DAE5A");
    public static readonly Color Straw = Hex("#EDCB73");
    public static readonly Color Boot = Hex("#6A4832");
    public static readonly Color Metal = Hex("#C3CCD6");
    public static readonly Color MetalDark = Hex("#808B98");
    public static readonly Color Charcoal = Hex("#4A4F58");
    public static readonly Color Glow = Hex("#7FE8FF");
    public static readonly Color GlowGold = Hex("#FFE27A");
    public static readonly Color Flame = Hex("#FF9A2E");
    public static readonly Color FlameCore = Hex("#FFE066");
    public static readonly Color WaterLight = Hex("#8FD6F5");
    public static readonly Color Sand = Hex("#EED9A4");
    public static readonly Color Rock = Hex("#B4AFA4");
    public static readonly Color RockDark = Hex("#938D82");
    public static readonly Color FlowerPink = Hex("#F59BC3");
    public static readonly Color FlowerWhite = Hex("#FFF8EE");
    public static readonly Color FlowerYellow = Hex("#FFD84D");
    public static readonly Color FlowerBlue = Hex("#8FB8F2");
    public static readonly Color Purple = Hex("#9C6ADE");
    public static readonly Color Teal = Hex("#3FB8AF");

    // produce: the same colours the item table tints with, so an untinted model already looks right
    public static readonly Color ItemWheat = Hex("#E8C547");
    public static readonly Color ItemApple = Hex("#D93B3B");
    public static readonly Color ItemCorn = Hex("#F2B632");
    public static readonly Color ItemMilk = Hex("#F4F1E8");
    public static readonly Color ItemPond = Hex("#4FA3D9");
    public static readonly Color ItemCarp = Hex("#E0803A");
    public static readonly Color ItemCatfish = Hex("#7A8B99");
    public static readonly Color ItemKoi = Hex("#F5C400");
    public static readonly Color ItemOrange = Hex("#F28C28");
    public static readonly Color ItemEgg = Hex("#F3E3C3");
    public static readonly Color ItemPumpkin = Hex("#E8731C");
    public static readonly Color ItemCherry = Hex("#B3143C");
    public static readonly Color ItemWool = Hex("#EDEDED");

    /// <summary>The colour scaled towards black (k &lt; 1) or white (k &gt; 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) => k <= 1f
        ? new Color(c.r * k, c.g * k, c.b * k, c.a)
        : Color.Lerp(c, new Color(1, 1, 1, c.a), k - 1f);

    /// <summary>An empty child with a local pose, used to group and turn parts together.</summary>
    public static GameObject Group(Transform parent, string name, Vector3 localPosition, Vector3? euler = null, float scale = 1f)
    {
        var go = Point(parent, name, localPosition);
        if (euler.HasValue) go.transform.localEulerAngles = euler.Value;
        if (scale != 1f) go.transform.localScale = new Vector3(scale);
        return go;
    }

    /// <summary>A sphere stretched to the given size (x, y, z diameters).</summary>
    public static GameObject Ellipsoid(Transform parent, string name, Vector3 size, Vector3 localPosition, Color color, Vector3? euler = null) =>
        Shape(parent, name, PrimitiveMesh.Sphere, size, localPosition, color, euler);

    /// <summary>A capsule of the given width and total height (the unit capsule is 1 wide, 2 tall).</summary>
    public static GameObject Capsule(Transform parent, string name, float diameter, float height, Vector3 localPosition, Color color, Vector3? euler = null) =>
        Shape(parent, name, PrimitiveMesh.Capsule, new Vector3(diameter, height * 0.5f, diameter), localPosition, color, euler);

    /// <summary>A cylinder lying along x (a log, a wheel axle, a rail) or any other turn given.</summary>
    public static GameObject Rod(Transform parent, string name, float diameter, float length, Vector3 localPosition, Color color, Vector3 euler) =>
        Shape(parent, name, PrimitiveMesh.Cylinder, new Vector3(diameter, length, diameter), localPosition, color, euler);

    /// <summary>Drawn flat at full colour, unaffected by light: glows, flames, sparkles.</summary>
    public static GameObject Unlit(GameObject go)
    {
        var r = go.GetComponent<Renderer>();
        if (r != null)
        {
            r.material.unlit = true;
            r.castShadows = false;
        }
        return go;
    }

    /// <summary>
    /// A 3D text anchor (the game sets its text). Texts face the camera, so one written on a board stands a little in
    /// front of it; <paramref name="outline"/> defaults to none, as board texts sit on a light face.
    /// </summary>
    public static GameObject Text3D(Transform parent, string name, Vector3 localPosition, float characterSize, Color color, string text = "", Color? outline = null)
    {
        var go = Point(parent, name, localPosition);
        var t = go.AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = characterSize;
        t.color = color;
        t.outlineColor = outline ?? Color.clear;
        return go;
    }

    /// <summary>A sprite anchor drawn as a quad (the game sets its sprite); flat in the object's XY plane unless billboarded.</summary>
    public static GameObject Sprite3D(Transform parent, string name, Vector3 localPosition, Vector2 size, bool billboard)
    {
        var go = Point(parent, name, localPosition);
        var s = go.AddComponent<SpriteRenderer>();
        s.size = size;
        s.billboard = billboard;
        return go;
    }
}
