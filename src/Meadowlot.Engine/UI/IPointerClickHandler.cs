namespace Meadowlot.Engine;

/// <summary>Implemented by a component that wants to know when the pointer is pressed and released on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
