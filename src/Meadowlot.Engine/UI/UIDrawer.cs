using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Turns element geometry in local canvas units into painter calls in screen pixels (origin top left).
/// One instance per UI system; its vertex buffer is reused, so steady drawing allocates nothing.
/// </summary>
internal sealed class UIDrawer
{
    private UIVertex[] buffer = new UIVertex[256];
    private int count;
    private Matrix3x2 toScreen = Matrix3x2.Identity;

    public IUIPainter painter = null!;
    public float scale = 1f;
    public float screenHeight;

    /// <summary>Sets the local → canvas matrix of the element about to be drawn.</summary>
    public void SetTransform(in Matrix3x2 localToCanvas) =>
        toScreen = localToCanvas * new Matrix3x2(scale, 0, 0, -scale, 0, screenHeight);

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, toScreen);

    /// <summary>Screen pixels per local unit along the local y axis (for text size).</summary>
    public float VerticalScale => MathF.Sqrt(toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22);

    /// <summary>Clockwise rotation on screen of the local x axis, in degrees.</summary>
    public float ScreenRotation => MathF.Atan2(toScreen.M12, toScreen.M11) * Mathf.Rad2Deg;

    public void Vertex(Vector2 local, Vector2 uv, Color color)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = new UIVertex(ToScreen(local), uv, color);
    }

    public void Triangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        Vertex(a, ua, color);
        Vertex(b, ub, color);
        Vertex(c, uc, color);
    }

    /// <summary>An axis-aligned quad; uv v runs 0 at the top of the picture to 1 at its bottom.</summary>
    public void Quad(float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop, Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var bl = new Vector2(x0, y0); var tl = new Vector2(x0, y1);
        var tr = new Vector2(x1, y1); var br = new Vector2(x1, y0);
        var ubl = new Vector2(u0, vBottom); var utl = new Vector2(u0, vTop);
        var utr = new Vector2(u1, vTop); var ubr = new Vector2(u1, vBottom);
        Triangle(bl, ubl, tl, utl, tr, utr, color);
        Triangle(bl, ubl, tr, utr, br, ubr, color);
    }

    public void Quad(in Rect r, Color color) => Quad(r.xMin, r.yMin, r.xMax, r.yMax, 0, 1, 1, 0, color);

    public void Flush(Sprite? sprite)
    {
        if (count == 0) return;
        painter.DrawTriangles(sprite, new ReadOnlySpan<UIVertex>(buffer, 0, count));
        count = 0;
    }

    /// <summary>One line of text whose top-left corner is at a local point.</summary>
    public void Text(string line, Vector2 localTopLeft, float fontSize, Color color)
    {
        if (line.Length == 0) return;
        painter.DrawText(line, ToScreen(localTopLeft), fontSize * VerticalScale, color, ScreenRotation);
    }
}
