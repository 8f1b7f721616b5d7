using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>Sets its object's pointer-event relay to two listeners, pointer enter and pointer down, that do nothing.</summary>
public class OnClickMouseDown : Component
{
    protected override void Start()
    {
        var relay = GetComponent<PointerEventRelay>() ?? AddComponent<PointerEventRelay>();
        relay.triggers = new List<PointerEventRelay.Entry>
        {
            new(PointerEventKind.PointerEnter, OnEventTrigger),
            new(PointerEventKind.PointerDown, OnMouseDown),
        };
    }

    public void OnEventTrigger(PointerEventData data)
    {
    }

    public void OnMouseDown(PointerEventData data)
    {
    }
}
