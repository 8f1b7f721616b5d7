namespace Meadowlot.Engine;

/// <summary>Implemented by a component that wants to know when the pointer comes over it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
