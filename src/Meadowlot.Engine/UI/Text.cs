/*
 * Lays out text lazily: setters only mark the layout stale, and EnsureLayout rebuilds the cached
 * lines, widths and font size when Populate or CaretAfterEnd next needs them. Wrap does the line
 * breaking for drawing, best fit and preferredHeight alike. The preferred sizes bypass the cache
 * and measure at fontSize, so best fit does not influence them. Changes that can alter those sizes
 * also go through Changed, which may ask the UI system for a new layout pass.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A string drawn in its rectangle: alignment, word wrapping (also between Chinese characters), "\n" line breaks,
/// line spacing and an optional best fit between two font sizes. Sizes are in canvas units; measuring goes through
/// the host's painter.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string value = "";
    private int size = 28;
    private TextAnchor anchor = TextAnchor.UpperLeft;
    private HorizontalWrapMode hWrap = HorizontalWrapMode.Wrap;
    private VerticalWrapMode vWrap = VerticalWrapMode.Overflow;
    private float spacing = 1f;
    private bool fit;
    private int fitMin = 10, fitMax = 40;

    // laid-out lines, rebuilt only when a property, the rectangle or the painter changes
    private readonly List<string> lines = new();
    /// <summary>
    /// Runs parallel to lines: widths[i] belongs to lines[i].
    /// </summary>
    private readonly List<float> widths = new();
    private bool layoutValid;
    private string? layoutText;
    private float layoutWidth = float.NaN, layoutHeight = float.NaN;
    private IUIPainter? layoutPainter;
    /// <summary>
    /// Stays 0 until the first layout, which drawnFontSize takes as "not drawn yet".
    /// </summary>
    private int usedSize;
    private float lineHeight;
    /// <summary>
    /// Can be smaller than lines.Count when truncating; drawing and caret go by this count.
    /// </summary>
    private int visibleLines;

    public Text()
    {
        color = new Color(0.2f, 0.2f, 0.2f);
    }

    public string text
    {
        get => value;
        set { value ??= ""; if (this.value == value) return; this.value = value; Changed(); }
    }

    public int fontSize
    {
        get => size;
        set { value = Math.Max(1, value); if (size == value) return; size = value; Changed(); }
    }

    public TextAnchor alignment
    {
        get => anchor;
        // Alignment moves lines without changing the preferred size, so surrounding layout is left
        // alone.
        set { if (anchor == value) return; anchor = value; layoutValid = false; }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => hWrap;
        set { if (hWrap == value) return; hWrap = value; Changed(); }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => vWrap;
        // preferredHeight ignores truncation, so only the cached layout is dropped.
        set { if (vWrap == value) return; vWrap = value; layoutValid = false; }
    }

    /// <summary>Distance between line tops as a multiple of the line height.</summary>
    public float lineSpacing
    {
        get => spacing;
        set { if (spacing == value) return; spacing = value; Changed(); }
    }

    /// <summary>Picks the largest size between <see cref="minSize"/> and <see cref="maxSize"/> at which the text fits.</summary>
    public bool bestFit
    {
        get => fit;
        set { if (fit == value) return; fit = value; Changed(); }
    }

    public int minSize
    {
        get => fitMin;
        // May be set above maxSize; BestFitSize puts the two in order.
        set { if (fitMin == value) return; fitMin = Math.Max(1, value); Changed(); }
    }

    public int maxSize
    {
        get => fitMax;
        set { if (fitMax == value) return; fitMax = Math.Max(1, value); Changed(); }
    }

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth => Painter is { } p && value.Length > 0 ? p.MeasureText(value, size).X : 0f;

    /// <summary>Height of the text wrapped at the current width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            // Without a painter nothing can be measured, so the height is 0. Empty text still
            // counts as one line, because Wrap emits an empty one.
            if (Painter is not { } p) return 0f;
            var maxWidth = hWrap == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            var scratch = new List<string>();
            Wrap(p, value, size, maxWidth, scratch, null);
            return TotalHeight(scratch.Count, LineHeight(p, size));
        }
    }

    /// <summary>The font size used when last drawn (differs from <see cref="fontSize"/> under best fit).</summary>
    public int drawnFontSize => usedSize == 0 ? size : usedSize;

    float ILayoutElement.minWidth => 0;
    float ILayoutElement.flexibleWidth => -1;
    float ILayoutElement.minHeight => 0;
    float ILayoutElement.flexibleHeight => -1;
    int ILayoutElement.layoutPriority => 0;

    private static IUIPainter? Painter => EngineContext.HasCurrent ? EngineContext.Current.Renderer.Painter : null;

    private void Changed()
    {
        layoutValid = false;
        if (gameObject != null && LayoutUtility.AffectsLayout(gameObject) && EngineContext.HasCurrent)
            EngineContext.Current.UI.MarkLayoutDirty();
    }

    /// <summary>
    /// The whole rectangle takes the pointer, including gaps around the letters.
    /// </summary>
    internal override bool Raycast(Vector2 local, in Rect rect) => rect.Contains(local);

    internal override void Populate(UIDrawer d, in Rect r, Color c)
    {
        EnsureLayout(d.painter, r);
        // The anchor is read as a 3 by 3 grid, row by row: value 5 gives column 2 (h = 1, right)
        // and row 1 (v = 0.5, middle).
        var h = (int)anchor % 3 * 0.5f;
        var v = (int)anchor / 3 * 0.5f;
        var step = lineHeight * spacing;
        // Spare height is shared out by v: a 40-unit text centred in 100 units starts 30 below the
        // top edge. When the text is taller than the rectangle the spare height is negative, and a
        // centred text sticks out equally at both ends.
        var top = r.yMax - (r.height - TotalHeight(visibleLines, lineHeight)) * v;
        for (var i = 0; i < visibleLines; i++)
        {
            var x = r.xMin + (r.width - widths[i]) * h;
            d.Text(lines[i], new Vector2(x, top - i * step), usedSize, c);
        }
    }

    /// <summary>The caret spot after the last character: bottom point and height, in local units.</summary>
    internal void CaretAfterEnd(IUIPainter p, in Rect r, out Vector2 bottom, out float height)
    {
        EnsureLayout(p, r);
        var h = (int)anchor % 3 * 0.5f;
        var v = (int)anchor / 3 * 0.5f;
        // Truncation can leave no visible line; counting one anyway gives the caret a place and a
        // height.
        var count = Math.Max(1, visibleLines);
        var last = visibleLines == 0 ? 0f : widths[visibleLines - 1];
        // Top of the last visible line: the top of the block, moved down one step for each line
        // before it.
        var top = r.yMax - (r.height - TotalHeight(count, lineHeight)) * v - (count - 1) * lineHeight * spacing;
        bottom = new Vector2(r.xMin + (r.width - last) * h + last, top - lineHeight);
        height = lineHeight;
    }

    /// <summary>
    /// Spacing applies between lines only: three lines of 20 at spacing 1.5 take 20 + 2 * 30 = 80.
    /// </summary>
    private float TotalHeight(int count, float lh) => count <= 0 ? 0f : lh + (count - 1) * lh * spacing;

    private static float LineHeight(IUIPainter p, float fontSize)
    {
        // A space stands in for the line, so the height does not depend on the text; a painter
        // that reports no height falls back to the font size.
        var h = p.MeasureText(" ", fontSize).Y;
        return h > 0 ? h : fontSize;
    }

    private void EnsureLayout(IUIPainter p, in Rect r)
    {
        // Comparing references is enough for the text, since its setter keeps the old string when
        // the content is equal. Only the rectangle's size counts, so moving it keeps the layout.
        if (layoutValid && ReferenceEquals(layoutText, value) && layoutWidth == r.width && layoutHeight == r.height &&
            ReferenceEquals(layoutPainter, p)) return;
        layoutValid = true;
        layoutText = value;
        layoutWidth = r.width;
        layoutHeight = r.height;
        layoutPainter = p;
        var maxWidth = hWrap == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        // The size has to be settled first, as line height and wrapping both depend on it.
        usedSize = fit ? BestFitSize(p, r, maxWidth) : size;
        lineHeight = LineHeight(p, usedSize);
        Wrap(p, value, usedSize, maxWidth, lines, widths);
        visibleLines = lines.Count;
        if (vWrap == VerticalWrapMode.Truncate)
        {
            var step = lineHeight * spacing;
            // The first line needs a full line height and each further one a step: height 50 with
            // line height and step 20 gives 1 + floor(1.5) = 2. The 0.01 absorbs rounding errors,
            // and the lower bound on step prevents division by zero.
            var fits = r.height + 0.01f < lineHeight ? 0 : 1 + (int)MathF.Floor((r.height + 0.01f - lineHeight) / MathF.Max(step, 1e-3f));
            visibleLines = Math.Min(visibleLines, fits);
        }
    }

    /// <summary>
    /// Binary search, relying on smaller sizes fitting whenever a larger one does. From 10 to 40 it
    /// tries 25, then 33 if that fits or 17 if not. If no size fits, the smallest is returned.
    /// Words split by wrapping still count as fitting.
    /// </summary>
    private int BestFitSize(IUIPainter p, in Rect r, float maxWidth)
    {
        int lo = Math.Min(fitMin, fitMax), hi = Math.Max(fitMin, fitMax), best = lo;
        var scratch = new List<string>();
        var scratchWidths = new List<float>();
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Wrap(p, value, mid, maxWidth, scratch, scratchWidths);
            var fitsWide = true;
            var limit = hWrap == HorizontalWrapMode.Wrap ? r.width : r.width + 0.01f;
            foreach (var w in scratchWidths) if (w > limit + 0.01f) { fitsWide = false; break; }
            if (fitsWide && TotalHeight(scratch.Count, LineHeight(p, mid)) <= r.height + 0.01f) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private static bool IsWide(char c) => c >= 0x2E80;

    /// <summary>Greedy wrapping: break at spaces, between wide (Chinese) characters, or inside a word that is too long.</summary>
    internal static void Wrap(IUIPainter p, string text, float fontSize, float maxWidth, List<string> outLines, List<float>? outWidths)
    {
        // Clearing first lets callers reuse their lists, as the best-fit search does.
        outLines.Clear();
        outWidths?.Clear();
        var start = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            WrapParagraph(p, text, start, end, fontSize, maxWidth, outLines, outWidths);
            if (nl < 0) break;
            // A final "\n" leaves an empty paragraph, so "a\n" yields two lines, the second empty.
            start = nl + 1;
        }
    }

    private static void WrapParagraph(IUIPainter p, string text, int start, int end, float fontSize, float maxWidth,
        List<string> outLines, List<float>? outWidths)
    {
        if (start >= end)
        {
            Emit("", 0f);
            return;
        }
        while (start < end)
        {
            var rest = text[start..end];
            var restWidth = p.MeasureText(rest, fontSize).X;
            // Unlimited width ends here at once, leaving the paragraph on one line. Trailing
            // spaces are kept, so the caret moves as they are typed.
            if (restWidth <= maxWidth) { Emit(rest, restWidth); return; }
            // largest prefix that fits (widths grow with length)
            int lo = start + 1, hi = end, fitEnd = start + 1;
            // fitEnd starts one character in, so a character wider than the limit still gets a
            // line and the outer loop advances.
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (p.MeasureText(text[start..mid], fontSize).X <= maxWidth) { fitEnd = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            var cut = fitEnd;
            // A cut before a space or next to a wide character is fine as it is; otherwise it
            // falls inside a word and moves back to the nearest break.
            if (fitEnd < end && text[fitEnd] != ' ' && !(IsWide(text[fitEnd]) || IsWide(text[fitEnd - 1])))
            {
                // With "hello big world" and room for "hello big wo", the cut goes back from 12 to
                // 10, just after the space. If no break is found, the word is split at fitEnd.
                for (var k = fitEnd - 1; k > start; k--)
                {
                    if (text[k - 1] == ' ' || IsWide(text[k]) || IsWide(text[k - 1])) { cut = k; break; }
                }
            }
            // Trailing spaces would shift centred and right-aligned lines, so they are trimmed
            // before the width is measured.
            var line = text[start..cut].TrimEnd(' ');
            Emit(line, p.MeasureText(line, fontSize).X);
            start = cut;
            while (start < end && text[start] == ' ') start++;
        }

        void Emit(string line, float width)
        {
            outLines.Add(line);
            outWidths?.Add(width);
        }
    }
}
