/*
 * Stands in for a real painter in tests: draw calls, texts and clips are stored in lists in call
 * order, so a test can draw the UI once and then inspect them. Text measuring is passed on to a
 * headless painter, which keeps line breaks and preferred sizes the same as in headless runs. Two
 * static helpers reduce recorded vertices to bounds and area. Nothing is ever reset, so a second
 * draw adds to the first.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.UI;

/// <summary>Keeps every draw call; measures text like the headless painter.</summary>
internal sealed class RecordingPainter : IUIPainter
{
    private readonly HeadlessUIPainter measure = new();

    public readonly List<(Sprite? sprite, UIVertex[] vertices)> Triangles = new();
    public readonly List<(string text, Vector2 topLeft, float size, Color color)> Texts = new();
    public readonly List<(float x, float y, float w, float h)> Clips = new();
    public int Pops;

    /// <summary>
    /// The vertices are copied because a span cannot be kept in a list and is only valid during the
    /// call.
    /// </summary>
    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UIVertex> vertices) => Triangles.Add((sprite, vertices.ToArray()));

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotationDegrees = 0f) =>
        Texts.Add((text, topLeft, fontSize, color));

    public Vector2 MeasureText(string text, float fontSize) => measure.MeasureText(text, fontSize);
    public void PushClip(float x, float y, float width, float height) => Clips.Add((x, y, width, height));
    public void PopClip() => Pops++;

    /// <summary>Screen bounds (top-left origin) of one draw call's vertices.</summary>
    public static (Vector2 min, Vector2 max) Bounds(UIVertex[] v)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var x in v) { min = Vector2.Min(min, x.position); max = Vector2.Max(max, x.position); }
        return (min, max);
    }

    /// <summary>Total area covered by the triangles, in square pixels.</summary>
    public static float Area(UIVertex[] v)
    {
        var area = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }
}
