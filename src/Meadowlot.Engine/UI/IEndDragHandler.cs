namespace Meadowlot.Engine;

/// <summary>Implemented by a component that wants to know when the pointer is no longer dragged.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
