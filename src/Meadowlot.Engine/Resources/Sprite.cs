namespace Meadowlot.Engine;

/// <summary>
/// A picture drawn in code: RGBA8 pixels, top row first. The renderer uploads it to a texture on first use;
/// <see cref="border"/> gives nine-slice insets in pixels (left, bottom, right, top) for stretchable panels.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public System.Numerics.Vector4 border { get; set; }

    /// <summary>Renderer-owned handle (a texture); null until drawn in a window.</summary>
    public object? nativeHandle { get; set; }

    /// <summary>True when the texture behind <see cref="nativeHandle"/> keeps its rows bottom first (a render target).</summary>
    public bool bottomUp { get; internal set; }

    public override string ToString() => $"Sprite '{name}' {width}x{height}";
}
