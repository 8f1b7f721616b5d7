/*
 * Checks where layout groups place and size their children, on a canvas of 750 by 1334 units with
 * a scale of 1. The test framework builds a new instance, and so a new headless host, for each
 * test, and disposes it afterwards. A test builds a small tree with the UiKit builders, then lets
 * layout run either through a frame step or through an immediate rebuild. Expected positions are
 * written as sums from the parent's edge, measured from its centre with Y pointing up.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Engine.Tests.UI.UiKit;

namespace Meadowlot.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;

    public LayoutTests()
    {
        canvas = Canvas(host, 750, 1334);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Drops Z, so that a position can be compared with a Vector2. With centred pivots this is the
    /// child's centre relative to the parent's centre.
    /// </summary>
    private static Vector2 Local(RectTransform rt) => new(rt.transform.localPosition.X, rt.transform.localPosition.Y);

    [Fact]
    public void Horizontal_group_packs_children_by_padding_spacing_and_alignment_and_follows_changes_next_frame()
    {
        var row = Rect(canvas.transform, "row", Vector2.Zero, new Vector2(500, 100));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 5, 5);
        h.spacing = 20;
        h.childAlignment = TextAnchor.MiddleCenter;
        // The start position of 999 is deliberately far off: it must be overwritten by the group,
        // while the size of 100 by 50 must survive because the group does not control sizes.
        var items = Enumerable.Range(0, 3).Select(i => Rect(row.transform, "item" + i, new Vector2(999, 999), new Vector2(100, 50))).ToList();
        host.Step();
        // Three widths of 100 and two gaps of 20 make 340, so the content runs from -170 to 170
        // and the first centre is at -170 + 50 = -120. The equal paddings cancel out.
        Assert.Equal(new[] { new Vector2(-120, 0), Vector2.Zero, new Vector2(120, 0) }, items.Select(Local));
        Assert.Equal(new Vector2(100, 50), items[0].rect.size);

        // hiding a child re-packs the others at the next frame
        items[1].gameObject.SetActive(false);
        host.Step();
        // Two items and one gap make 220, which puts the centres at -110 + 50 = -60 and at 60.
        Assert.Equal(new[] { new Vector2(-60, 0), new Vector2(60, 0) }, new[] { Local(items[0]), Local(items[2]) });

        // a new child and a changed child size, upper-left alignment
        h.childAlignment = TextAnchor.UpperLeft;
        var extra = Rect(row.transform, "extra", Vector2.Zero, new Vector2(60, 30));
        items[0].sizeDelta = new Vector2(40, 50);
        host.Step();
        // Upper-left packing starts at the left edge, -250, plus padding 10 and half the new width
        // of 40, giving x = -220. The hidden item takes up neither width nor spacing in the sums
        // that follow.
        Assert.Equal(new Vector2(-250 + 10 + 20, 50 - 5 - 25), Local(items[0]));
        Assert.Equal(new Vector2(-250 + 10 + 40 + 20 + 50, 50 - 5 - 25), Local(items[2]));
        Assert.Equal(new Vector2(-250 + 10 + 40 + 20 + 100 + 20 + 30, 50 - 5 - 15), Local(extra));
    }

    [Fact]
    public void Vertical_group_controlling_sizes_uses_preferred_heights_of_elements_and_wrapped_text()
    {
        var column = Rect(canvas.transform, "column", Vector2.Zero, new Vector2(300, 400));
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10;
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        RectTransform Fixed(string name, float height)
        {
            var rt = Rect(column.transform, name, Vector2.Zero, new Vector2(10, 10));
            rt.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
            return rt;
        }
        var a = Fixed("a", 50);
        var b = Fixed("b", 80);
        var text = new GameObject("text", column.transform).AddComponent<Text>();
        text.fontSize = 20;
        text.text = "aaaa bbbb cccc dddd eeee ffff";   // 29 × 11 px: wraps once at 300
        // An immediate rebuild makes the rectangles readable without stepping a frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        Assert.Equal(new Rect(-150, 200 - 50, 300, 50), Shift(a));
        // The top edge is 200; the first element's 50 and a gap of 10 put the second one's top at
        // 140 and its bottom at 60.
        Assert.Equal(new Rect(-150, 200 - 60 - 80, 300, 80), Shift(b));
        // The text is 319 wide against 300, so it takes two lines, 48 high in total at font size
        // 20.
        Assert.Equal(new Rect(-150, 200 - 150 - 48, 300, 48), Shift(text.rectTransform));

        // Moves a rectangle from its own pivot-relative space into the column's space; x and y are
        // its lower left corner.
        static Rect Shift(RectTransform rt)
        {
            var r = rt.rect;
            return new Rect(r.x + rt.transform.localPosition.X, r.y + rt.transform.localPosition.Y, r.width, r.height);
        }
    }

    [Fact]
    public void Grid_fills_rows_of_a_fixed_column_count_from_the_upper_left()
    {
        var panel = Rect(canvas.transform, "grid", Vector2.Zero, new Vector2(400, 400));
        var g = panel.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100);
        g.spacing = new Vector2(10, 10);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 3;
        var cells = Enumerable.Range(0, 7).Select(i => Rect(panel.transform, "c" + i, Vector2.Zero, new Vector2(5, 5))).ToList();
        host.Step();
        for (var i = 0; i < 7; i++)
        {
            // Cells repeat every 110 units, size plus spacing. Cell 4 is in column 1 and row 1, so
            // its centre is at (-40, 40).
            Assert.Equal(new Vector2(-200 + 50 + 110 * (i % 3), 200 - 50 - 110 * (i / 3)), Local(cells[i]));
            Assert.Equal(new Vector2(100, 100), cells[i].rect.size);
        }
        // Seven cells in three columns need three rows: 300 of cells and 20 of gaps, with no gap
        // after the last row.
        Assert.Equal(3 * 110 - 10, g.preferredHeight);
    }

    [Fact]
    public void Size_fitter_on_nested_rows_sizes_to_content_when_rebuilt_inner_then_outer()
    {
        // a counter strip: an outer row holding a coin label and an inner row of item counters that fits its content
        var main = Rect(canvas.transform, "Group_items_main", Vector2.Zero, new Vector2(600, 60));
        var outer = main.gameObject.AddComponent<HorizontalLayoutGroup>();
        outer.spacing = 10;
        outer.childControlWidth = true;
        var coin = new GameObject("coin", main.transform).AddComponent<Text>();
        coin.fontSize = 20;
        coin.text = "ab";   // 22 wide
        // Starts with no width, so the width measured below can only come from the fitter.
        var items = Rect(main.transform, "Group_items", Vector2.Zero, new Vector2(0, 60));
        var inner = items.gameObject.AddComponent<HorizontalLayoutGroup>();
        inner.padding = new RectOffset(5, 5, 0, 0);
        inner.spacing = 10;
        inner.childControlWidth = true;
        items.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        foreach (var s in new[] { "ab", "abcd" })
        {
            var t = new GameObject("item", items.transform).AddComponent<Text>();
            t.fontSize = 20;
            t.text = s;
        }
        // The inner row goes first, because the outer row needs its fitted width of 86 to place
        // it.
        LayoutRebuilder.ForceRebuildLayoutImmediate(items);
        LayoutRebuilder.ForceRebuildLayoutImmediate(main);

        Near(5 + 22 + 10 + 44 + 5, items.rect.width);
        // The inner row's centre lies half its width, 43, beyond the left edge, the label and one
        // gap: -225.
        Near(-300 + 22 + 10 + 43, Local(items).X);

        // a longer label widens the row at the next frame
        coin.text = "abcdef";
        host.Step();
        Near(-300 + 66 + 10 + 43, Local(items).X);
    }
}
