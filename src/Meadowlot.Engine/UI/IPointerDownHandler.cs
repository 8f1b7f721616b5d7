namespace Meadowlot.Engine;

/// <summary>Implemented by a component that wants to know when the pointer is pressed on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
