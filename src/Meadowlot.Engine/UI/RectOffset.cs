namespace Meadowlot.Engine;

/// <summary>Insets of a layout group's content: left, right, top, bottom in canvas units.</summary>
public readonly record struct RectOffset(int left, int right, int top, int bottom)
{
    public int horizontal => left + right;
    public int vertical => top + bottom;
}
