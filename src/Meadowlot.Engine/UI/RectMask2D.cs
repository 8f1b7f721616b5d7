namespace Meadowlot.Engine;

/// <summary>Clips the drawing and the pointer hits of this object and everything below it to its rectangle.</summary>
public sealed class RectMask2D : Component
{
    public RectTransform rectTransform => this.GetRectTransform();
}
