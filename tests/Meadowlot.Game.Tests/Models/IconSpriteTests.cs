/*
 * Checks the icon sprites and the canvas that draws them. One test gathers sprite paths from the
 * shipped content tables and a fixed list, registers the icons in a headless host's registry,
 * compares the two sets and then inspects the pixels of each sprite. The others draw a circle on a
 * small canvas and sample points at known distances from its rim, and ask for paths that have no
 * icon.
 */
using Meadowlot.Engine;
using Meadowlot.Game.Tests.Content;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Models;

public class IconSpriteTests
{
    /// <summary>
    /// Collects into a set, so an icon named by several rows or tables counts once. The guide arrow
    /// is not in it; the caller adds that path itself.
    /// </summary>
    private static HashSet<string> SpritePathsNamed()
    {
        var t = ContentTables.Shipped;
        var paths = new HashSet<string>();
        foreach (var row in t["Item"].OfType<JObject>()) paths.Add((string)row["icon"]!);
        foreach (var row in t["Wheel_items"].OfType<JObject>()) paths.Add((string)row["icon"]!);
        foreach (var row in t["Skill"].OfType<JObject>())
        {
            paths.Add((string)row["icon_progress"]!);
            paths.Add((string)row["icon_renewal"]!);
        }
        foreach (var lang in t.Language.Properties())
            paths.Add((string)lang.Value["ad_free"]!);
        paths.UnionWith(new[] { "Sprites/icon_coin", "Sprites/icon_block", "Sprites/icon_time", "Sprites/icon_worker_0" });
        paths.UnionWith(new[] { "Sprites/icon_axe_boost", "Sprites/icon_lucky_wheel", "Sprites/icon_chest", "Sprites/icon_ad_video" });
        foreach (var key in new[] { "1-0", "1-1", "1-2", "1-3", "3", "4", "5", "6" }) paths.Add($"Sprites/icon_block_buildType_{key}");
        return paths;
    }

    [Fact]
    public void Every_sprite_the_game_names_is_registered_square_with_a_clear_background()
    {
        using var host = new HeadlessHost();
        var registry = host.Context.Resources;
        IconSprites.Register(registry);
        var expected = SpritePathsNamed();
        expected.Add(IconSprites.GuideArrowPath);
        // Both sides are sorted and compared whole, so an icon that is registered but named
        // nowhere fails just as a missing one does.
        Assert.Equal(expected.OrderBy(p => p), registry.SpritePaths.OrderBy(p => p));
        foreach (var path in expected)
        {
            var s = registry.LoadSprite(path);
            Assert.NotNull(s);
            Assert.Equal((IconSprites.Size, IconSprites.Size), (s!.width, s.height));
            Assert.Equal(path, s.name);
            // Pixels are four bytes each, row by row, with alpha last: in a sprite 40 wide, corner
            // (39, 0) would have its alpha at 39 * 4 + 3 = 159.
            foreach (var (x, y) in new[] { (0, 0), (s.width - 1, 0), (0, s.height - 1), (s.width - 1, s.height - 1) })
                Assert.True(s.pixels[(y * s.width + x) * 4 + 3] == 0, $"{path}: corner ({x}, {y}) is not transparent");
            var opaque = 0;
            for (var i = 3; i < s.pixels.Length; i += 4) if (s.pixels[i] == 255) opaque++;
            Assert.True(opaque > s.width * s.height / 10, $"{path}: almost nothing drawn");
        }
    }

    [Fact]
    public void Canvas_smooths_edges_and_outlines_behind_the_drawing()
    {
        var c = new SpriteCanvas(40, 40);
        c.FillCircle(20, 20, 10.5f, Color.red);
        Assert.Equal(1f, c.GetPixel(20, 20).a, 3);
        Assert.Equal(0f, c.GetPixel(20, 34).a);
        Assert.InRange(c.GetPixel(30, 20).a, 0.05f, 0.95f);   // the pixel the rim crosses

        // The rim lies 10.5 from the centre and the outline adds 3, reaching 13.5: y = 31 is 11
        // away and turns black, y = 36 is 16 away and stays clear.
        c.Outline(Color.black, 3f);
        Assert.Equal(Color.red, c.GetPixel(20, 20));           // the inside is untouched
        Assert.Equal(1f, c.GetPixel(20, 31).a, 3);              // just outside: the outline
        Assert.True(c.GetPixel(20, 31).r < 0.05f);
        Assert.Equal(0f, c.GetPixel(20, 36).a);                 // beyond it: clear

        var sprite = c.ToSprite("test");
        Assert.Equal(40 * 40 * 4, sprite.pixels.Length);
        Assert.Equal(255, sprite.pixels[(20 * 40 + 20) * 4]);   // straight red in the middle
    }

    [Fact]
    public void Unknown_icon_paths_are_refused()
    {
        Assert.Throws<ArgumentException>(() => IconSprites.Build("Sprites/icon_item_banana"));
        Assert.Throws<ArgumentException>(() => IconSprites.Build("Sprites/nothing"));
    }
}
