/*
 * Lets UI code run and lay out text without a display: drawing and clipping calls do nothing, and
 * text size comes from character codes alone.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>Draws nothing; measures text with fixed advance widths (wide glyphs count double).</summary>
public sealed class HeadlessUIPainter : IUIPainter
{
    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UIVertex> vertices) { }
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotationDegrees = 0f) { }
    public void PushClip(float x, float y, float width, float height) { }
    public void PopClip() { }

    public Vector2 MeasureText(string text, float fontSize)
    {
        float width = 0, best = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { best = MathF.Max(best, width); width = 0; lines++; continue; }
            width += (ch >= 0x2E80 ? 1.0f : 0.55f) * fontSize;
        }
        // The last line has no '\n' to fold it into best, so it is compared here: "ab\nc" at size
        // 10 gives (11, 24).
        return new Vector2(MathF.Max(best, width), lines * fontSize * 1.2f);
    }
}
