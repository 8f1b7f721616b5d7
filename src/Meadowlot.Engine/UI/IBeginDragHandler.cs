namespace Meadowlot.Engine;

/// <summary>Implemented by a component that wants to know when the pointer is starting to be dragged.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
