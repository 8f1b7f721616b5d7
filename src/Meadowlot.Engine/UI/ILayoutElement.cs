namespace Meadowlot.Engine;

/// <summary>
/// Sizes a UI object offers to the layout groups that place it. A negative value means "no opinion"; among
/// several components on one object the highest <see cref="layoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
