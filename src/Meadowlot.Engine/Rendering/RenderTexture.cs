namespace Meadowlot.Engine;

/// <summary>
/// An off-screen picture a <see cref="Camera"/> draws into (its <see cref="Camera.targetTexture"/>) before the UI, shown
/// by a <see cref="RawImage"/> through <see cref="sprite"/>. The renderer makes the texture on first use; the headless
/// renderer makes none, so the picture stays empty. <see cref="Release"/> frees it.
/// </summary>
public sealed class RenderTexture
{
    /// <param name="width">Pixels across (at least 1).</param>
    /// <param name="height">Pixels down (at least 1).</param>
    public RenderTexture(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        // one clear pixel until the renderer hands over the texture
        sprite = new Sprite("RenderTexture", 1, 1, new byte[4]) { bottomUp = true };
    }

    public int width { get; }
    public int height { get; }

    /// <summary>What a <see cref="RawImage"/> shows.</summary>
    public Sprite sprite { get; }

    /// <summary>Renderer-owned target; null until drawn in a window.</summary>
    public object? nativeHandle { get; set; }

    /// <summary>Set by <see cref="Release"/>: the renderer frees the texture and draws no more into it.</summary>
    public bool released { get; private set; }

    public void Release() => released = true;

    public override string ToString() => $"RenderTexture {width}x{height}";
}
