/*
 * Draws icons from simple shapes on a square canvas and supplies them as sprites by path. Register
 * stores one factory per path; a factory calls Build, which strips the folder, lets Draw choose
 * the drawing by key and then adds the outline. The methods that take a key return false for one
 * they do not know, and Build turns that into an exception. A new icon therefore needs both an
 * entry in the lists behind Paths and a case in the matching switch. In the drawings y grows
 * downwards, positive angles turn clockwise and later shapes cover earlier ones.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Sprites;

/// <summary>
/// The game's icons, drawn in code on a <see cref="Size"/>-pixel square with a transparent background and a soft
/// outline: one per item, coin, land, clock, worker, hammer skill, wheel prizes, the land signs' build types
/// (white, so that a tint colours them), the "free" badges and the guide's arrow (pointing right), and the display's
/// boosts (the boosted axe, the lucky wheel, the chest, the advert badge).
/// </summary>
public static class IconSprites
{
    /// <summary>
    /// The drawings use literal coordinates made for 128, with 64 as the centre. A larger Size
    /// would add empty canvas at the right and bottom without scaling the shapes.
    /// </summary>
    public const int Size = 128;
    public const float OutlineWidth = 4f;
    public static readonly Color OutlineColor = UiText.WithAlpha(0.85f);

    /// <summary>Item names as they appear in "Sprites/icon_item_{name}".</summary>
    public static readonly string[] ItemNames = { "wheat", "apple", "corn", "milk", "pond", "carp", "catfish", "koi", "orange", "egg", "pumpkin", "cherry", "wool" };

    /// <summary>Keys of "Sprites/icon_block_buildType_{key}" the map uses.</summary>
    public static readonly string[] BuildTypeKeys = { "1-0", "1-1", "1-2", "1-3", "3", "4", "5", "6" };

    /// <summary>
    /// These names are the path endings in BuildPaths and also the cases of DrawWheel, so the two
    /// have to change together.
    /// </summary>
    public static readonly string[] WheelSizes = { "small", "medium", "large", "jackpot" };

    /// <summary>
    /// Its ending has to match the icon_guide_arrow case in Draw, which sees the key without the
    /// folder.
    /// </summary>
    public const string GuideArrowPath = "Sprites/icon_guide_arrow";

    /// <summary>Every sprite path this class draws.</summary>
    public static IReadOnlyList<string> Paths { get; } = BuildPaths();

    /// <summary>
    /// Runs as the initialiser of Paths. Static initialisers run in the order they are written, so
    /// ItemNames, BuildTypeKeys and WheelSizes must stay above Paths; below it they would still be
    /// null here and the type would fail to initialise. The list comes to 13 items, 5 single icons,
    /// 4 wheel prizes, 8 build types, 3 badges and the arrow, and 4 boosts: 38 paths.
    /// </summary>
    private static List<string> BuildPaths()
    {
        var list = new List<string>();
        foreach (var n in ItemNames) list.Add($"Sprites/icon_item_{n}");
        list.AddRange(new[] { "Sprites/icon_coin", "Sprites/icon_block", "Sprites/icon_time", "Sprites/icon_worker_0", "Sprites/icon_skill_hammer" });
        foreach (var s in WheelSizes) list.Add($"Sprites/icon_wheel_{s}");
        foreach (var k in BuildTypeKeys) list.Add($"Sprites/icon_block_buildType_{k}");
        list.AddRange(new[] { "Sprites/ad_free_en", "Sprites/ad_free_zh_Hans", "Sprites/ad_free_zh_Hant", GuideArrowPath });
        list.AddRange(new[] { "Sprites/icon_axe_boost", "Sprites/icon_lucky_wheel", "Sprites/icon_chest", "Sprites/icon_ad_video" });
        return list;
    }

    /// <summary>Registers every icon; each is drawn the first time it is loaded.</summary>
    public static void Register(ResourceRegistry registry)
    {
        foreach (var path in Paths)
        {
            // The factory closes over its own path, so however late it runs it draws the icon it
            // was registered for.
            var p = path;
            registry.RegisterSprite(p, () => Build(p));
        }
    }

    /// <summary>Draws the icon of <paramref name="path"/>.</summary>
    public static Sprite Build(string path)
    {
        // The folder may be left out: Sprites/icon_coin and icon_coin give the same picture, while
        // the sprite is made with the path as passed. The comparison is ordinal, so a folder in
        // another casing is not stripped and ends in the exception below.
        var key = path.StartsWith("Sprites/", StringComparison.Ordinal) ? path["Sprites/".Length..] : path;
        var c = new SpriteCanvas(Size, Size);
        if (!Draw(c, key)) throw new ArgumentException($"no icon '{path}'", nameof(path));
        // Comes after the whole drawing, so that it follows the finished silhouette and not the
        // separate shapes.
        c.Outline(OutlineColor, OutlineWidth);
        return c.ToSprite(path);
    }

    /// <summary>
    /// Families are recognised by prefix and cut down to the rest: icon_item_apple reaches DrawItem
    /// as apple. Other keys must match a case in full, so icon_block and icon_block_buildType_3 do
    /// not get in each other's way.
    /// </summary>
    private static bool Draw(SpriteCanvas c, string key)
    {
        if (key.StartsWith("icon_item_", StringComparison.Ordinal)) return DrawItem(c, key["icon_item_".Length..]);
        if (key.StartsWith("icon_wheel_", StringComparison.Ordinal)) return DrawWheel(c, key["icon_wheel_".Length..]);
        if (key.StartsWith("icon_block_buildType_", StringComparison.Ordinal)) return DrawBuildType(c, key["icon_block_buildType_".Length..]);
        switch (key)
        {
            case "icon_coin": Coin(c, 64, 64, 48); return true;
            case "icon_block": Land(c); return true;
            case "icon_time": Clock(c); return true;
            case "icon_worker_0": WorkerHead(c); return true;
            case "icon_skill_hammer": HammerGlyph(c); return true;
            case "ad_free_en": FreeBadge(c, 0); return true;
            case "ad_free_zh_Hans": FreeBadge(c, 1); return true;
            case "ad_free_zh_Hant": FreeBadge(c, 2); return true;
            case "icon_guide_arrow": Arrow(c); return true;
            case "icon_axe_boost": AxeBoostGlyph(c); return true;
            case "icon_lucky_wheel": LuckyWheel(c); return true;
            case "icon_chest": Chest(c); return true;
            case "icon_ad_video": AdVideo(c); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Translucent, so the colour below shows through and one highlight suits items of different
    /// colours.
    /// </summary>
    private static readonly Color ShineColor = White.WithAlpha(0.6f);
    private static Vector2 V(float x, float y) => new(x, y);

    // items --------------------------------------------------------------------------------------------------

    private static bool DrawItem(SpriteCanvas c, string name)
    {
        // The cases have to cover ItemNames: a listed name without a case is registered without
        // complaint and fails when its sprite is built.
        switch (name)
        {
            // The two discs, 32 apart, meet above the middle at y = 38 and leave the notch of an
            // apple; the wide ellipse fills the gap below. The stalk is drawn first, so its foot
            // at y = 46 disappears behind the fruit.
            case "apple":
                c.Line(64, 46, 70, 16, 7, Bark);
                c.FillEllipse(86, 24, 17, 8, Leaf, -30);
                c.FillCircle(48, 68, 34, ItemApple);
                c.FillCircle(80, 68, 34, ItemApple);
                c.FillEllipse(64, 84, 40, 30, ItemApple);
                c.FillEllipse(44, 58, 9, 15, ShineColor, 20);
                return true;
            case "orange":
                c.FillCircle(64, 70, 44, ItemOrange);
                foreach (var (x, y) in new[] { (84, 62), (76, 88), (52, 92), (92, 82), (60, 76) })
                    c.FillCircle(x, y, 2.5f, Shade(ItemOrange, 1.25f));
                c.FillEllipse(80, 26, 17, 8, Leaf, -25);
                c.FillCircle(64, 28, 5, Bark);
                c.FillEllipse(46, 56, 10, 16, ShineColor, 25);
                return true;
            // The stalks end inside the fruit, so the discs drawn after them hide the cut ends.
            case "cherry":
                c.Line(44, 86, 68, 22, 6, Leaf);
                c.Line(88, 80, 68, 22, 6, Leaf);
                c.FillEllipse(84, 22, 18, 8, LeafLight, -20);
                c.FillCircle(42, 92, 25, ItemCherry);
                c.FillCircle(88, 86, 25, ItemCherry);
                c.FillEllipse(34, 84, 6, 10, ShineColor, 25);
                c.FillEllipse(80, 78, 6, 10, ShineColor, 25);
                return true;
            case "wheat":
                WheatGlyph(c, ItemWheat, HayDark, BarnRed);
                return true;
            // Dark leaves go behind the cob and light ones in front of it, which makes the husk
            // wrap around.
            case "corn":
                c.FillPolygon(new[] { V(64, 122), V(28, 84), V(36, 42), V(58, 96) }, Leaf);
                c.FillPolygon(new[] { V(64, 122), V(100, 84), V(92, 42), V(70, 96) }, Leaf);
                c.FillEllipse(64, 58, 23, 44, ItemCorn);
                // Sets kernels on a grid and keeps those well inside the cob, whose half-axes are
                // 23 and 44. The limit is 0.75 instead of 1 because a kernel has a radius of its
                // own. At (54, 24) the sum is 0.19 + 0.60 = 0.79 and the kernel is dropped, while
                // (64, 24) gives 0.60 and stays.
                for (var y = 24; y <= 92; y += 11)
                for (var x = 54; x <= 74; x += 10)
                {
                    var dx = (x - 64) / 23f;
                    var dy = (y - 58) / 44f;
                    if (dx * dx + dy * dy < 0.75f) c.FillCircle(x, y, 4, Shade(ItemCorn, 0.86f));
                }
                c.FillPolygon(new[] { V(64, 124), V(36, 98), V(34, 62), V(58, 94) }, LeafLight);
                c.FillPolygon(new[] { V(64, 124), V(92, 98), V(94, 62), V(70, 94) }, LeafLight);
                return true;
            // The side lobes are shaded and drawn before the middle one, so the ribs stay apart
            // without lines. The stem reaches y = 50 and the middle lobe starts at 38, which hides
            // its foot.
            case "pumpkin":
                c.FillRoundRect(57, 24, 13, 26, 5, Leaf, 12);
                c.FillEllipse(84, 34, 16, 8, LeafLight, 25);
                c.FillEllipse(40, 78, 28, 36, Shade(ItemPumpkin, 0.9f));
                c.FillEllipse(88, 78, 28, 36, Shade(ItemPumpkin, 0.9f));
                c.FillEllipse(64, 78, 28, 40, ItemPumpkin);
                c.FillEllipse(56, 62, 6, 12, ShineColor, 15);
                return true;
            // The handles go first and reach 2 pixels under the body, so no gap shows between
            // them. The blue band has square corners because it runs the full width of the can.
            case "milk":
                c.FillRoundRect(20, 52, 16, 24, 6, MetalDark);
                c.FillRoundRect(92, 52, 16, 24, 6, MetalDark);
                c.FillRoundRect(46, 12, 36, 12, 5, Metal);
                c.FillRoundRect(50, 22, 28, 18, 4, ItemMilk);
                c.FillPolygon(new[] { V(36, 54), V(50, 36), V(78, 36), V(92, 54) }, ItemMilk);
                c.FillRoundRect(34, 48, 60, 70, 12, ItemMilk);
                c.FillRoundRect(34, 70, 60, 11, 0, Denim);
                c.FillEllipse(46, 96, 5, 12, ShineColor);
                return true;
            // Two ellipses of equal height make the egg: the lower one is 35 wide from the centre,
            // the upper one 28 and set 18 higher, so the outline narrows towards the top.
            case "egg":
                c.FillEllipse(64, 76, 35, 40, ItemEgg);
                c.FillEllipse(64, 58, 28, 40, ItemEgg);
                c.FillCircle(78, 84, 3, Shade(ItemEgg, 0.85f));
                c.FillCircle(70, 100, 2.5f, Shade(ItemEgg, 0.85f));
                c.FillCircle(84, 66, 2.5f, Shade(ItemEgg, 0.85f));
                c.FillEllipse(50, 54, 8, 15, ShineColor, 15);
                return true;
            case "wool":
                // The needles are drawn before the ball, which hides their crossing and leaves the
                // ends showing.
                var strand = Shade(ItemWool, 0.76f);
                c.Line(30, 20, 96, 112, 6, WoodLight);
                c.Line(98, 20, 32, 112, 6, WoodLight);
                c.FillCircle(30, 20, 7, BarnRed);
                c.FillCircle(98, 20, 7, BarnRed);
                c.FillCircle(64, 68, 42, ItemWool);
                // Two nested rings in each of two directions suggest the wound yarn. The longest
                // half-axis is 40, which with half the stroke comes to 41.75 and stays within the
                // ball's radius of 42.
                foreach (var (rx, deg) in new[] { (40f, 35f), (30f, 35f), (40f, -50f), (30f, -50f) })
                    c.StrokeEllipse(64, 68, rx, rx * 0.42f, 3.5f, strand, deg);
                c.Line(96, 96, 104, 110, 4, strand);
                c.Line(104, 110, 114, 112, 4, strand);
                return true;
            case "carp": Fish(c, ItemCarp, 0); return true;
            case "catfish": Fish(c, ItemCatfish, 1); return true;
            case "koi": Fish(c, ItemKoi, 2); return true;
            // A drop of water. The triangle's lower corners lie about 31.4 from the centre of the
            // disc, close to its radius of 31, so the straight sides run into the round without a
            // visible step.
            case "pond":
                c.FillPolygon(new[] { V(64, 14), V(37, 66), V(91, 66) }, ItemPond);
                c.FillCircle(64, 82, 31, ItemPond);
                c.FillEllipse(52, 80, 7, 13, ShineColor, 15);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Shared by the wheat item and the crops build type, so a change here shows in both icons.
    /// </summary>
    private static void WheatGlyph(SpriteCanvas c, Color grain, Color stalk, Color tie)
    {
        // three stalks fanned out, grains in pairs along each
        foreach (var angle in new[] { -24f, 0f, 24f })
        {
            var a = angle * MathF.PI / 180f;
            // An angle of 0 points straight up, because the cosine is negated for the downward y.
            // With the length of 78 the middle stalk ends at (64, 34) and the one at 24 degrees at
            // about (95.7, 40.7).
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var foot = new Vector2(64, 112);
            var top = foot + dir * 78f;
            c.Line(foot.X, foot.Y, top.X, top.Y, 5, stalk);
            for (var k = 0; k < 4; k++)
            {
                // Walks down from the tip at 8, 19, 30 and 41, so the lowest pair on the middle
                // stalk sits at y = 75, clear of the tie that starts at 90.
                var p = top - dir * (8f + 11f * k);
                c.FillEllipse(p.X - 6.5f, p.Y, 5.5f, 10f, grain, angle - 28f);
                c.FillEllipse(p.X + 6.5f, p.Y, 5.5f, 10f, grain, angle + 28f);
            }
            c.FillEllipse(top.X, top.Y - 4, 5.5f, 10f, grain, angle);
        }
        // Drawn last, over all three stalks, near the foot where they run together.
        c.FillRoundRect(50, 90, 28, 11, 4, tie);
    }

    /// <summary>
    /// Draws a fish facing left for three items. Kind 1 adds whiskers and kind 2 adds patches; any
    /// other value leaves the plain body, which is how the carp is drawn with 0. The fins come
    /// first so that the body covers their inner edges: the tail starts at x = 92 and the body
    /// reaches 104.
    /// </summary>
    private static void Fish(SpriteCanvas c, Color body, int kind)
    {
        var fin = Shade(body, 0.82f);
        c.FillPolygon(new[] { V(92, 64), V(122, 38), V(114, 64), V(122, 90) }, fin);
        c.FillPolygon(new[] { V(42, 44), V(62, 26), V(80, 44) }, fin);
        c.FillEllipse(58, 66, 46, 27, body);
        c.FillEllipse(56, 78, 32, 11, Shade(body, 1.3f));
        c.Line(40, 52, 40, 80, 3, Shade(body, 0.75f));
        c.FillCircle(28, 60, 7, White);
        c.FillCircle(27, 60, 4, Eye);
        if (kind == 1)
        {
            c.Line(16, 70, 4, 58, 3, Charcoal);
            c.Line(16, 74, 4, 86, 3, Charcoal);
        }
        else if (kind == 2)
        {
            c.FillEllipse(62, 54, 13, 8, White, -10);
            c.FillEllipse(78, 70, 10, 8, Roof, 15);
        }
    }

    // other icons --------------------------------------------------------------------------------------------

    private static void Coin(SpriteCanvas c, float x, float y, float r)
    {
        // All measures are fractions of r, so the same coin works at 48 for the icon and at 11
        // among the prizes. The dark disc sits 0.06 r lower than the face, which leaves a rim of
        // 0.14 r below and 0.02 r above and gives the coin its thickness.
        c.FillCircle(x, y + r * 0.06f, r, CoinDark);
        c.FillCircle(x, y, r * 0.92f, Style.Coin);
        c.StrokeCircle(x, y, r * 0.7f, r * 0.08f, CoinDark);
        c.FillStar(x, y, r * 0.42f, r * 0.19f, 5, CoinDark);
        c.FillEllipse(x - r * 0.4f, y - r * 0.4f, r * 0.16f, r * 0.3f, ShineColor, 40);
    }

    /// <summary>
    /// A block seen from a corner. The grass-coloured sides are painted at full height and the
    /// earth then covers them from 14 pixels further down, so a strip of turf remains along the
    /// edge. The right side uses the darker colours, and the top goes on last to close the upper
    /// edges.
    /// </summary>
    private static void Land(SpriteCanvas c)
    {
        c.FillPolygon(new[] { V(16, 50), V(64, 76), V(64, 108), V(16, 82) }, GrassEdge);
        c.FillPolygon(new[] { V(112, 50), V(64, 76), V(64, 108), V(112, 82) }, Shade(GrassEdge, 0.85f));
        c.FillPolygon(new[] { V(16, 64), V(64, 90), V(64, 108), V(16, 82) }, Dirt);
        c.FillPolygon(new[] { V(112, 64), V(64, 90), V(64, 108), V(112, 82) }, DirtDark);
        c.FillPolygon(new[] { V(64, 24), V(112, 50), V(64, 76), V(16, 50) }, Grass);
        c.FillEllipse(58, 44, 7, 4, GrassDark);
        c.FillEllipse(76, 54, 6, 3.5f, GrassDark);
        c.FillCircle(48, 54, 4, FlowerYellow);
    }

    private static void Clock(SpriteCanvas c)
    {
        c.FillCircle(30, 26, 13, UiPrimaryDark);
        c.FillCircle(98, 26, 13, UiPrimaryDark);
        c.FillCircle(64, 66, 50, UiPrimary);
        c.FillCircle(64, 66, 39, White);
        // The tuples are left, top, width and height, not centres. They leave 4 pixels to the edge
        // of the face on all four sides, as at the top, where the face begins at y = 27 and the
        // mark at 31.
        foreach (var (x, y, w, h) in new[] { (61f, 31f, 6f, 10f), (61f, 91f, 6f, 10f), (29f, 63f, 10f, 6f), (89f, 63f, 10f, 6f) })
            c.FillRoundRect(x, y, w, h, 2, Charcoal);
        // The hands differ in length, 26 against about 22, and show a time shortly before four.
        c.Line(64, 66, 64, 40, 7, UiText);
        c.Line(64, 66, 84, 76, 6, UiText);
        c.FillCircle(64, 66, 6, BarnRed);
    }

    private static void WorkerHead(SpriteCanvas c)
    {
        var cap = Hex("#3F8F4A");
        // The shoulders end at 84 + 44 = 128, the bottom of the canvas, so the figure reads as a
        // bust cut off by the edge. Neck, head and cap follow in that order, each covering the end
        // of the one before.
        c.FillRoundRect(26, 84, 76, 44, 22, ShirtGreen);
        c.FillRoundRect(52, 84, 24, 30, 6, Hex("#8A6A4A"));
        c.FillCircle(64, 62, 31, Skin);
        c.FillEllipse(64, 40, 33, 19, cap);
        c.FillEllipse(82, 46, 22, 7, Shade(cap, 0.82f), 8);
        c.FillCircle(53, 64, 4, Eye);
        c.FillCircle(75, 64, 4, Eye);
        c.FillEllipse(46, 74, 6, 4, Cheek);
        c.FillEllipse(82, 74, 6, 4, Cheek);
    }

    private static void HammerGlyph(SpriteCanvas c)
    {
        c.Line(36, 114, 80, 50, 12, WoodDark);
        c.Line(36, 114, 48, 97, 15, BarnRed);
        // The handle rises at about 55 degrees, so a head turned by 35 stands at a right angle to
        // it. Changing either one alone makes the hammer look bent.
        const float a = 35f;
        var axis = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
        var centre = new Vector2(84, 40);
        c.FillRoundRect(centre.X - 34, centre.Y - 20, 68, 40, 10, Metal, a);
        foreach (var s in new[] { -1f, 1f })
        {
            // Turning a rectangle does not move it, so the bands are shifted along the head's own
            // axis, 16 to either side. That puts their centres at about (97.1, 49.2) and (70.9,
            // 30.8). At 44 high they stand out 2 pixels beyond the head's 40.
            var b = centre + axis * (16f * s);
            c.FillRoundRect(b.X - 5, b.Y - 22, 10, 44, 3, BarnRed, a);
        }
        c.FillEllipse(70, 30, 10, 5, ShineColor, a);
        c.FillStar(26, 30, 14, 5, 4, GlowGold);
    }

    /// <summary>The boosted axe of the weapon multiplier: a golden blade with sparkles.</summary>
    private static void AxeBoostGlyph(SpriteCanvas c)
    {
        // The glow is laid down first, so it stays behind the axe and does not tint it.
        c.FillCircle(64, 64, 50, GlowGold.WithAlpha(0.35f));
        c.Line(38, 112, 82, 30, 12, WoodDark);
        c.Line(38, 112, 48, 94, 15, BarnRed);
        // The second polygon lies along the outer side of the blade and gives it a cutting edge in
        // another gold.
        c.FillPolygon(new[] { V(70, 22), V(104, 30), V(110, 62), V(84, 58), V(76, 44) }, GlowGold);
        c.FillPolygon(new[] { V(100, 32), V(108, 36), V(110, 62), V(102, 58) }, Style.Coin);
        c.FillEllipse(88, 38, 8, 4, ShineColor, 20);
        c.FillStar(28, 32, 14, 5, 4, White);
        c.FillStar(106, 92, 10, 4, 4, White);
    }

    /// <summary>The lucky wheel: coloured slices in a wooden rim with a pointer on top.</summary>
    private static void LuckyWheel(SpriteCanvas c)
    {
        c.FillCircle(64, 70, 52, WoodDark);
        c.FillCircle(64, 70, 45, White);
        // The loop below gives each slice 60 degrees, so the wheel closes with exactly six
        // colours; another count needs another angle.
        var slices = new[] { UiAccent, Style.Coin, ShirtGreen, Water, UiPrimary, Purple };
        for (var i = 0; i < slices.Length; i++)
        {
            // Subtracting 90 starts the first slice at the top, and the others follow clockwise.
            var a0 = (i * 60f - 90f) * MathF.PI / 180f;
            var a1 = ((i + 1) * 60f - 90f) * MathF.PI / 180f;
            var points = new List<Vector2> { V(64, 70) };
            // A slice is the centre plus seven points on the rim, one every 10 degrees, which is
            // close enough to an arc at this size. Its radius of 43 leaves 2 pixels of the white
            // disc as a ring. The first slice runs from (64, 27) to about (101.2, 48.5).
            for (var k = 0; k <= 6; k++)
            {
                var a = a0 + (a1 - a0) * k / 6f;
                points.Add(V(64 + MathF.Cos(a) * 43, 70 + MathF.Sin(a) * 43));
            }
            c.FillPolygon(points, slices[i]);
        }
        // The hub covers the point where the slices meet, and the pointer's tip at y = 30 reaches
        // 3 pixels into the wheel.
        c.FillCircle(64, 70, 11, Style.Coin);
        c.FillCircle(64, 70, 5, CoinDark);
        c.FillTriangle(V(52, 8), V(76, 8), V(64, 30), BarnRed);
    }

    /// <summary>The advert badge: a green screen with a white play sign.</summary>
    private static void AdVideo(SpriteCanvas c)
    {
        // The darker plate shows 2 pixels above the screen and 6 below, which reads as a raised
        // lip. The play sign is centred on the screen's middle height, y = 63.
        c.FillRoundRect(12, 26, 104, 78, 18, UiSecondaryDark);
        c.FillRoundRect(16, 28, 96, 70, 16, UiSecondary);
        c.FillTriangle(V(50, 42), V(50, 84), V(86, 63), White);
    }

    /// <summary>A treasure chest with golden bands.</summary>
    private static void Chest(SpriteCanvas c)
    {
        // The lid overlaps the box by 6 pixels, from 58 to 64, so no gap shows. The golden bands
        // are drawn after both and span them from 30 to 112.
        c.FillRoundRect(18, 58, 92, 54, 8, Wood);
        c.FillRoundRect(16, 30, 96, 34, 16, WoodDark);
        c.FillRoundRect(34, 30, 11, 82, 2, Style.Coin);
        c.FillRoundRect(83, 30, 11, 82, 2, Style.Coin);
        c.FillRoundRect(55, 54, 18, 24, 4, Style.Coin);
        c.FillCircle(64, 66, 3, UiText);
        c.FillEllipse(36, 42, 10, 4, ShineColor);
    }

    private static bool DrawWheel(SpriteCanvas c, string size)
    {
        switch (size)
        {
            // The upper coin comes last and rests on the two below it.
            case "small":
                Coin(c, 42, 84, 26);
                Coin(c, 86, 84, 26);
                Coin(c, 64, 50, 28);
                return true;
            case "medium":
                var sack = Hex("#B07D4F");
                c.FillEllipse(64, 32, 22, 11, sack);
                c.FillRoundRect(50, 34, 28, 18, 6, sack);
                c.FillEllipse(64, 82, 42, 38, sack);
                c.FillRoundRect(44, 44, 40, 9, 4, BarnRed);
                Coin(c, 64, 86, 17);
                return true;
            // The coins are drawn before the chest, so the lid, which starts at y = 34, hides
            // their lower parts and they seem to spill out behind it.
            case "large":
                Coin(c, 44, 30, 12);
                Coin(c, 66, 24, 12);
                Coin(c, 86, 31, 11);
                c.FillRoundRect(18, 58, 92, 54, 8, Wood);
                c.FillRoundRect(16, 34, 96, 32, 14, WoodDark);
                c.FillRoundRect(34, 34, 11, 78, 2, Style.Coin);
                c.FillRoundRect(83, 34, 11, 78, 2, Style.Coin);
                c.FillRoundRect(55, 56, 18, 22, 4, Style.Coin);
                c.FillCircle(64, 68, 3, UiText);
                return true;
            // A crown on a golden dish. The three balls sit on the polygon's tips at (22, 40),
            // (64, 28) and (106, 40), so tips and balls must be moved together; the band covers
            // the crown's lower edge at y = 88.
            case "jackpot":
                c.FillEllipse(64, 104, 52, 16, CoinDark);
                c.FillEllipse(64, 98, 46, 14, Style.Coin);
                c.FillPolygon(new[] { V(28, 88), V(22, 40), V(46, 62), V(64, 28), V(82, 62), V(106, 40), V(100, 88) }, GlowGold);
                c.FillRoundRect(26, 76, 76, 15, 4, Style.Coin);
                c.FillCircle(22, 40, 6, Style.Coin);
                c.FillCircle(64, 28, 6, Style.Coin);
                c.FillCircle(106, 40, 6, Style.Coin);
                c.FillCircle(64, 64, 7, Roof);
                c.FillCircle(44, 70, 5, Denim);
                c.FillCircle(84, 70, 5, ShirtGreen);
                return true;
            default:
                return false;
        }
    }

    // build types: in the colours of what will stand there, readable at the bubble's size
    private static bool DrawBuildType(SpriteCanvas c, string key)
    {
        // The cases have to cover BuildTypeKeys. There is none for a plain 1 or 2, so asking Build
        // for either throws. The glyphs carry their own colours, and a tint other than white would
        // shift them.
        switch (key)
        {
            case "1-0":   // crops: a sheaf of wheat
                WheatGlyph(c, ItemWheat, HayDark, BarnRed);
                return true;
            case "1-1":   // fruit trees: a round crown with fruit on a trunk
                c.FillRoundRect(55, 70, 18, 46, 5, Bark);
                c.FillCircle(40, 62, 22, Leaf);
                c.FillCircle(88, 62, 22, Leaf);
                c.FillCircle(64, 46, 34, LeafLight);
                foreach (var (x, y) in new[] { (48, 50), (78, 40), (86, 70), (60, 72), (36, 70) }) c.FillCircle(x, y, 7, ItemApple);
                c.FillEllipse(54, 30, 10, 6, ShineColor, -20);
                return true;
            // Ears and horns come before the head, which covers their roots, and the muzzle goes
            // over the face.
            case "1-2":   // animal pens: a spotted cow's head
                c.FillEllipse(28, 44, 17, 9, White, -20);
                c.FillEllipse(100, 44, 17, 9, White, 20);
                c.FillEllipse(44, 24, 6, 10, Hay, -20);
                c.FillEllipse(84, 24, 6, 10, Hay, 20);
                c.FillEllipse(64, 58, 34, 38, White);
                c.FillEllipse(50, 40, 13, 10, Charcoal, -15);
                c.FillEllipse(84, 62, 9, 12, Charcoal, 10);
                c.FillEllipse(64, 88, 29, 18, Cheek);
                c.FillCircle(54, 88, 4, Shade(Cheek, 0.7f));
                c.FillCircle(74, 88, 4, Shade(Cheek, 0.7f));
                c.FillCircle(50, 62, 4.5f, Eye);
                c.FillCircle(76, 58, 4.5f, Eye);
                return true;
            case "1-3":   // fish ponds: a carp over waves
                c.FillPolygon(new[] { V(88, 58), V(114, 38), V(108, 58), V(114, 78) }, Shade(ItemCarp, 0.85f));
                c.FillEllipse(58, 58, 36, 22, ItemCarp);
                c.FillEllipse(52, 50, 16, 7, ShineColor, -10);
                c.FillCircle(36, 54, 4.5f, Eye);
                // Each crest is 24 wide and starts where the last one ended, so four of them form
                // one line from x = 18 to 114.
                for (var i = 0; i < 4; i++)
                {
                    var x = 18 + i * 24;
                    c.Line(x, 100, x + 12, 92, 6, Water);
                    c.Line(x + 12, 92, x + 24, 100, 6, Water);
                }
                return true;
            case "3":   // the barn: red with a white cross on its door
                // The wall already has the shape of the gable; the roof is a bent strip laid over
                // its slopes, 10 pixels thick at the ridge and reaching 6 beyond the walls.
                c.FillPolygon(new[] { V(18, 60), V(64, 20), V(110, 60), V(110, 114), V(18, 114) }, BarnRed);
                c.FillPolygon(new[] { V(12, 62), V(64, 16), V(116, 62), V(110, 66), V(64, 26), V(18, 66) }, Roof);
                c.FillRoundRect(44, 72, 40, 42, 2, BarnRedDark);
                c.Line(46, 74, 82, 112, 5, FenceWhite);
                c.Line(82, 74, 46, 112, 5, FenceWhite);
                c.FillRoundRect(56, 42, 16, 14, 2, FenceWhite);
                return true;
            case "4":   // the shop: a striped awning over a wooden counter
                c.FillRoundRect(22, 68, 84, 44, 6, Wood);
                c.FillRoundRect(22, 68, 84, 8, 3, WoodDark);
                c.FillRoundRect(28, 48, 7, 24, 2, WoodDark);
                c.FillRoundRect(93, 48, 7, 24, 2, WoodDark);
                // Four slanted stripes, 23 wide, start at 18, 41, 64 and 87, red on even turns and
                // white on odd ones. A disc with half that width as its radius closes the lower
                // end of a stripe, so the lower half shows as a scallop and the upper half merges
                // into the same colour.
                for (var i = 0; i < 4; i++)
                {
                    var x0 = 18 + i * 23f;
                    var col = i % 2 == 0 ? BarnRed : White;
                    c.FillPolygon(new[] { V(x0 + 6, 20), V(x0 + 29, 20), V(x0 + 23, 44), V(x0, 44) }, col);
                    c.FillCircle(x0 + 11.5f, 45, 11.5f, col);
                }
                c.FillCircle(64, 90, 10, Style.Coin);
                return true;
            // The handle, then the fruit, then the basket: its front starts at y = 64 and hides
            // the lower part of both, so the produce seems to lie inside.
            case "5":   // acquisition stands: a basket of produce
                c.StrokeEllipse(64, 60, 32, 34, 8, WoodDark);
                c.FillCircle(46, 60, 13, ItemApple);
                c.FillCircle(68, 54, 13, ItemOrange);
                c.FillCircle(88, 62, 11, ItemCorn);
                c.FillPolygon(new[] { V(20, 64), V(108, 64), V(94, 114), V(34, 114) }, Wood);
                c.Line(30, 80, 98, 80, 4, WoodDark);
                c.Line(34, 96, 94, 96, 4, WoodDark);
                return true;
            // The mast goes down to y = 80 and the hull starts at 78, so its foot is covered. The
            // waves are laid last, below the hull.
            case "6":   // ship docks: a sailing boat on the waves
                c.Line(62, 18, 62, 80, 5, WoodDark);
                c.FillPolygon(new[] { V(68, 22), V(68, 72), V(104, 72) }, White);
                c.FillPolygon(new[] { V(56, 30), V(56, 72), V(30, 72) }, FenceWhite);
                c.FillPolygon(new[] { V(16, 78), V(112, 78), V(98, 102), V(30, 102) }, BarnRed);
                for (var i = 0; i < 4; i++)
                {
                    var x = 18 + i * 24;
                    c.Line(x, 116, x + 12, 110, 5, Water);
                    c.Line(x + 12, 110, x + 24, 116, 5, Water);
                }
                return true;
            default:
                return false;
        }
    }

    private static void FreeBadge(SpriteCanvas c, int look)
    {
        // A corner radius of 34 is half the height of 68, so the ends become half circles; the
        // light strip follows the same rule with 12 and 24.
        c.FillRoundRect(6, 30, 116, 68, 34, UiAccent);
        c.FillRoundRect(14, 36, 100, 24, 12, White.WithAlpha(0.2f));
        // Look 0 writes the word, while the others use pictures and no text: 1 is a gift box and
        // anything else, including 2, a star.
        switch (look)
        {
            case 0:
                const float scale = 4f;
                // The width must be measured at the scale used for drawing, or the word leaves the
                // centre. Half of it is taken off x = 64, and 3.5 × 4 = 14 off y = 64, which is
                // the middle of the badge.
                var w = SpriteCanvas.TextWidth("FREE", scale);
                c.Text("FREE", 64 - w / 2f, 64 - 3.5f * scale, scale, White);
                break;
            case 1:
                // The ribbon is drawn over box and lid from y = 50 to 88, so it ties the two
                // together; the bow's loops lean outwards above it.
                c.FillRoundRect(42, 58, 44, 30, 4, White);
                c.FillRoundRect(38, 50, 52, 12, 3, White);
                c.FillRoundRect(60, 50, 8, 38, 2, Style.Coin);
                c.FillEllipse(55, 45, 9, 6, Style.Coin, -30);
                c.FillEllipse(73, 45, 9, 6, Style.Coin, 30);
                c.FillStar(100, 50, 9, 3.5f, 4, GlowGold);
                c.FillStar(26, 78, 7, 3, 4, GlowGold);
                break;
            default:
                c.FillStar(64, 66, 26, 11, 5, White);
                c.FillStar(64, 66, 12, 5, 5, Style.Coin);
                c.FillStar(100, 48, 9, 3.5f, 4, GlowGold);
                c.FillStar(28, 80, 7, 3, 4, GlowGold);
                break;
        }
    }

    private static void Arrow(SpriteCanvas c)
    {
        // The outline mirrors around y = 64, with 48 against 80 and 22 against 106, so the tip at
        // (116, 64) lies on the canvas's centre line. The pale shape ends at y = 58 and so lights
        // the upper part alone.
        c.FillPolygon(new[] { V(14, 48), V(70, 48), V(70, 22), V(116, 64), V(70, 106), V(70, 80), V(14, 80) }, UiPrimary);
        c.FillPolygon(new[] { V(20, 54), V(76, 54), V(76, 36), V(100, 58), V(20, 58) }, White.WithAlpha(0.35f));
    }
}
