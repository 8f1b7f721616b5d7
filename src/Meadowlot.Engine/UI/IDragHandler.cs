namespace Meadowlot.Engine;

/// <summary>Implemented by a component that wants to know when the pointer is dragged (every frame the pointer moves).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
