namespace Meadowlot.Engine;

/// <summary>
/// A texture drawn over its rectangle, such as a render target showing a 3D view inside the UI. The texture is handed
/// over as a <see cref="Sprite"/> whose <see cref="Sprite.nativeHandle"/> the renderer fills (a camera's
/// <see cref="RenderTexture.sprite"/>); with none, the colour alone.
/// </summary>
public sealed class RawImage : Graphic
{
    public Sprite? texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (y from the top).</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Populate(UIDrawer d, in Rect r, Color c)
    {
        var uv = uvRect;
        if (texture is { bottomUp: true })
            d.Quad(r.xMin, r.yMin, r.xMax, r.yMax, uv.xMin, 1f - uv.yMax, uv.xMax, 1f - uv.yMin, c);
        else
            d.Quad(r.xMin, r.yMin, r.xMax, r.yMax, uv.xMin, uv.yMax, uv.xMax, uv.yMin, c);
        d.Flush(texture);
    }
}
