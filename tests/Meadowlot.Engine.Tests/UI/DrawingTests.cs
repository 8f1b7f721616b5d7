/*
 * Checks what the UI sends to its painter: draw order, sprite geometry, laid out text and the
 * memory used by steady frames. The tests arrange objects on a 750 × 1334 canvas at scale 1, call
 * Draw and inspect the recorded triangles and texts. The allocation test uses a painter that
 * discards its input instead, because recording would itself allocate.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Engine.Tests.UI.UiKit;

namespace Meadowlot.Engine.Tests.UI;

public sealed class DrawingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;

    public DrawingTests()
    {
        canvas = Canvas(host, 750, 1334);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Uses a new recorder for each call, so the counts describe a single frame even when a test
    /// draws repeatedly.
    /// </summary>
    private RecordingPainter Draw()
    {
        var p = new RecordingPainter();
        host.Context.UI.Draw(p);
        return p;
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_children_over_parents_in_sibling_order()
    {
        // The top canvas and its image are made before the other images, so creation order alone
        // would not put red last.
        var top = Canvas(host, 750, 1334, order: 3);
        Image(top.transform, "top", Vector2.Zero, new Vector2(10, 10), Color.red);
        var parent = Image(canvas.transform, "parent", Vector2.Zero, new Vector2(10, 10), Color.green);
        Image(parent.transform, "child", Vector2.Zero, new Vector2(10, 10), Color.blue);
        Image(canvas.transform, "sibling", Vector2.Zero, new Vector2(10, 10), Color.white);
        var hidden = Image(canvas.transform, "hidden", Vector2.Zero, new Vector2(10, 10), Color.black);
        hidden.gameObject.SetActive(false);

        // The colours identify the images: parent, child, sibling, then the higher canvas. The
        // inactive black one must not appear.
        Assert.Equal(new[] { Color.green, Color.blue, Color.white, Color.red },
            Draw().Triangles.Select(t => t.vertices[0].color));
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners_and_fills_cover_the_right_share()
    {
        var sprite = UISprites.RoundedRect(12);
        // The same radius returns the same sprite instance, so asking again does not build
        // another.
        Assert.Same(sprite, UISprites.RoundedRect(12));
        Assert.Equal(new Vector4(12), sprite.border);

        var panel = Image(canvas.transform, "panel", Vector2.Zero, new Vector2(200, 100));
        panel.sprite = sprite;
        panel.type = ImageType.Sliced;
        var v = Draw().Triangles.Single().vertices;
        // Slicing splits the panel into a 3 × 3 grid of quads, each made of two triangles, which
        // gives 54 vertices.
        Assert.Equal(9 * 6, v.Length);
        // the first quad is the bottom-left corner: 12 × 12 units with the corner's texture coordinates
        var (min, max) = RecordingPainter.Bounds(v[..6]);
        Assert.Equal(new Vector2(12, 12), max - min);
        Assert.Equal(12f / sprite.width, v[..6].Max(x => x.uv.X), 4);

        panel.type = ImageType.Filled;
        foreach (var (method, amount) in new[] { (FillMethod.Horizontal, 0.3f), (FillMethod.Vertical, 0.6f), (FillMethod.Radial360, 0.25f), (FillMethod.Radial360, 0.75f) })
        {
            panel.fillMethod = method;
            panel.fillAmount = amount;
            var area = RecordingPainter.Area(Draw().Triangles.Single().vertices);
            // For example, 0.3 of 20000 is 6000. At a quarter and three quarters the radial sweep
            // ends on the rectangle's axes of symmetry, so the share of the area equals the share
            // of the angle.
            Near(200 * 100 * amount, area, 1f);   // radial fills sweep by angle: exact at quarter turns
        }
        panel.fillAmount = 0;
        // An empty fill makes no draw call at all, not one with zero area.
        Assert.Empty(Draw().Triangles);
    }

    [Fact]
    public void Text_wraps_aligns_and_fits_its_rectangle()
    {
        var text = Rect(canvas.transform, "Text_title", Vector2.Zero, new Vector2(120, 100)).gameObject.AddComponent<Text>();
        text.fontSize = 20;                     // 11 units per character, 24 per line
        text.text = "ab cd ef gh\nij";
        text.alignment = TextAnchor.LowerRight;
        var lines = Draw().Texts;
        // The first line of the source is 11 × 11 = 121 units, one more than the rectangle, so it
        // breaks before gh; the explicit line break then starts ij.
        Assert.Equal(new[] { "ab cd ef", "gh", "ij" }, lines.Select(l => l.text));
        // right-aligned, bottom-aligned: the last line ends at the right edge and sits on the bottom edge
        Near(new Vector2(375 + 60 - 22, 667 + 50 - 24), lines[2].topLeft);
        Near(new Vector2(375 + 60 - 88, 667 + 50 - 72), lines[0].topLeft);
        // The preferred width is that of the longest line before wrapping, while the preferred
        // height counts the three wrapped lines at 24 each.
        Assert.Equal(121, text.preferredWidth, 3);
        Assert.Equal(72, text.preferredHeight, 3);

        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Truncate;
        text.rectTransform.sizeDelta = new Vector2(120, 30);
        // Without wrapping there are two lines, and a height of 30 has room for only one of 24, so
        // ij is dropped.
        Assert.Equal(new[] { "ab cd ef gh" }, Draw().Texts.Select(l => l.text));

        text.text = "长的中文句子需要换行";       // wide glyphs break anywhere
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.rectTransform.sizeDelta = new Vector2(100, 100);
        Assert.Equal(new[] { "长的中文句", "子需要换行" }, Draw().Texts.Select(l => l.text));

        text.bestFit = true;
        text.minSize = 10;
        text.maxSize = 60;
        text.text = "abcd";
        text.rectTransform.sizeDelta = new Vector2(100, 100);
        var fitted = Draw().Texts.Single();
        // Size 46 would need 101.2 units of the 100 available, so the search stops well short of
        // maxSize.
        Assert.Equal(45, text.drawnFontSize);   // clamped below by the width: 4 × 0.55 × 45 = 99
        Assert.Equal(45f, fitted.size);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var strip = Rect(canvas.transform, "strip", new Vector2(0, 600), new Vector2(700, 80));
        strip.gameObject.AddComponent<Image>().sprite = UISprites.RoundedRect(16);
        var row = strip.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8;
        var label = Rect(strip.transform, "label", Vector2.Zero, new Vector2(200, 60)).gameObject.AddComponent<Text>();
        label.text = "Coins 120";
        Button(strip.transform, "Button", Vector2.Zero, new Vector2(100, 60), () => { });
        var painter = new NullPainter();
        // Warm-up frames let layout, caches and first-use work do their allocating before the
        // measurement starts.
        for (var i = 0; i < 5; i++) { host.Step(); host.Context.UI.Draw(painter); }

        // The counter covers this thread only, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // The measured part is input handling and drawing; the host step is left out of the
            // loop.
            host.Context.UI.ProcessInput(host.Input);
            host.Context.UI.Draw(painter);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Drops the drawing calls but still answers MeasureText through one headless painter made up
    /// front, because text layout needs real widths to wrap and align.
    /// </summary>
    private sealed class NullPainter : IUIPainter
    {
        private readonly HeadlessUIPainter measure = new();
        public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UIVertex> vertices) { }
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotationDegrees = 0f) { }
        public Vector2 MeasureText(string text, float fontSize) => measure.MeasureText(text, fontSize);
        public void PushClip(float x, float y, float width, float height) { }
        public void PopClip() { }
    }
}
