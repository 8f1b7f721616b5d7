using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>One vertex of a UI triangle: screen pixels (origin top left, y down), texture coordinates, colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}

/// <summary>
/// What the UI toolkit draws with. Coordinates are screen pixels with the origin at the top left and y going down.
/// The window's renderer draws with raylib; the headless one draws nothing but still measures text.
/// </summary>
public interface IUIPainter
{
    /// <summary>
    /// Triangles (three vertices each, either winding) textured with <paramref name="sprite"/>, or flat-coloured when
    /// null; uv (0, 0) is the sprite's top-left pixel and (1, 1) its bottom-right one.
    /// </summary>
    void DrawTriangles(Sprite? sprite, ReadOnlySpan<UIVertex> vertices);

    /// <summary>
    /// Text whose top-left corner is at <paramref name="topLeft"/>, rotated about it by <paramref name="rotationDegrees"/>
    /// (positive turns clockwise on screen, as y points down). Lines break at '\n', each 1.2 × the font size tall.
    /// </summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotationDegrees = 0f);

    /// <summary>Width and height in pixels of one line of text at this size.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Clips later drawing to a screen rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(float x, float y, float width, float height);
    void PopClip();
}
