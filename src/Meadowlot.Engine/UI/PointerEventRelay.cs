namespace Meadowlot.Engine;

/// <summary>
/// Passes the UI system's pointer events on this object to listeners set up as data: each entry pairs an event kind
/// with a listener, and every entry of the event's kind is called, in list order. The list may be replaced at any time.
/// </summary>
public sealed class PointerEventRelay : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler
{
    /// <summary>One listener of one kind of event.</summary>
    public sealed class Entry
    {
        public Entry(PointerEventKind eventID, Action<PointerEventData> callback)
        {
            this.eventID = eventID;
            this.callback = callback;
        }

        public PointerEventKind eventID { get; }
        public Action<PointerEventData> callback { get; }
    }

    public List<Entry> triggers { get; set; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Relay(PointerEventKind.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Relay(PointerEventKind.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Relay(PointerEventKind.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Relay(PointerEventKind.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Relay(PointerEventKind.PointerClick, eventData);

    private void Relay(PointerEventKind kind, PointerEventData eventData)
    {
        var list = triggers;
        if (list == null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry != null && entry.eventID == kind) entry.callback?.Invoke(eventData);
        }
    }
}
