namespace Meadowlot.Engine;

/// <summary>The pointer events a <see cref="PointerEventRelay"/> passes on.</summary>
public enum PointerEventKind
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
}
