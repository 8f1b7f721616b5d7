namespace Meadowlot.Engine;

/// <summary>Implemented by a component that wants to know when the pointer leaves it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
