namespace Meadowlot.Engine;

/// <summary>Implemented by a component that wants to know when the pointer is released after a press on it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
