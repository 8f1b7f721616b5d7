using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Meadowlot.Engine;

/// <summary>
/// Draws the UI on top of the 3D scene with rlgl: textured triangles, text from the merged font atlas and a stack of
/// scissor rectangles. Coordinates are window pixels, origin at the top left, y down. A sprite's uv (0, 0) is its
/// top-left pixel.
/// </summary>
public sealed class RaylibUIPainter : IUIPainter
{
    private readonly RaylibRenderer renderer;
    private readonly List<(int x, int y, int w, int h)> clips = new();

    internal RaylibUIPainter(RaylibRenderer renderer) => this.renderer = renderer;

    /// <summary>Depth of the clip stack (0 when nothing clips).</summary>
    public int ClipDepth => clips.Count;

    internal void BeginFrame() => clips.Clear();

    internal void EndFrame()
    {
        if (clips.Count == 0) return;
        // an unbalanced PushClip must not clip the next frame
        clips.Clear();
        Raylib.EndScissorMode();
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UIVertex> vertices)
    {
        if (vertices.Length < 3) return;
        var texture = sprite != null ? renderer.TextureOf(sprite).Id : Rlgl.GetTextureIdDefault();
        // rlgl resets the texture when the draw mode changes and gives a new entry a stale mode when the texture
        // changes mid-batch: start from an empty batch, set the mode, then the texture
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        var count = vertices.Length - vertices.Length % 3;
        for (var i = 0; i < count; i++)
        {
            ref readonly var v = ref vertices[i];
            var c = RaylibRenderer.ToRaylib(v.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex2f(v.position.X, v.position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotationDegrees = 0f)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.a <= 0f) return;
        var atlas = renderer.Fonts;
        var scale = fontSize / atlas.PixelSize;
        var (sin, cos) = MathF.SinCos(rotationDegrees * Mathf.Deg2Rad);
        var c = RaylibRenderer.ToRaylib(color);
        var texW = (float)atlas.Texture.Width;
        var texH = (float)atlas.Texture.Height;
        var lineTop = fontSize * (FontAtlas.LineSpacing - 1f) * 0.5f;   // centres the glyphs in the taller line box
        var penX = 0f;

        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n') { penX = 0f; lineTop += fontSize * FontAtlas.LineSpacing; continue; }
            if (cp is '\r' or '\t' || Rune.IsWhiteSpace(rune))
            {
                penX += atlas.Advance(cp) * scale;
                continue;
            }
            ref readonly var g = ref atlas.GetGlyph(cp);
            var x0 = penX + g.offsetX * scale;
            var y0 = lineTop + g.offsetY * scale;
            var x1 = x0 + g.source.Width * scale;
            var y1 = y0 + g.source.Height * scale;
            var u0 = g.source.X / texW;
            var v0 = g.source.Y / texH;
            var u1 = (g.source.X + g.source.Width) / texW;
            var v1 = (g.source.Y + g.source.Height) / texH;
            Corner(topLeft, x0, y0, sin, cos, u0, v0);
            Corner(topLeft, x0, y1, sin, cos, u0, v1);
            Corner(topLeft, x1, y1, sin, cos, u1, v1);
            Corner(topLeft, x1, y0, sin, cos, u1, v0);
            penX += g.advance * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 origin, float x, float y, float sin, float cos, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(origin.X + x * cos - y * sin, origin.Y + x * sin + y * cos);
    }

    public Vector2 MeasureText(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? new Vector2(0f, fontSize * FontAtlas.LineSpacing) : renderer.Fonts.Measure(text, fontSize);

    public void PushClip(float x, float y, float width, float height)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var x1 = (int)MathF.Ceiling(x + MathF.Max(0f, width));
        var y1 = (int)MathF.Ceiling(y + MathF.Max(0f, height));
        if (clips.Count > 0)
        {
            var top = clips[^1];
            x0 = Math.Max(x0, top.x);
            y0 = Math.Max(y0, top.y);
            x1 = Math.Min(x1, top.x + top.w);
            y1 = Math.Min(y1, top.y + top.h);
        }
        var rect = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Add(rect);
        Raylib.BeginScissorMode(rect.x0, rect.y0, rect.Item3, rect.Item4);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var top = clips[^1];
        Raylib.BeginScissorMode(top.x, top.y, top.w, top.h);
    }
}
