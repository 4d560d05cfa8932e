/*
 * Turns pointer events into callbacks that can be registered at run time. Each handler method
 * passes its event type and data to Fire, which invokes the entries in triggers with that type.
 * AddListener fills the same list, which callers may also edit directly.
 */
namespace Engine;

/// <summary>
/// Serves as the key that Fire compares with Entry.eventID; an Entry whose eventID is not set
/// answers to PointerEnter, the zero value.
/// </summary>
public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag, Drop, Scroll, InitializePotentialDrag, BeginDrag, EndDrag }

/// <summary>Per-event callbacks set on an element without writing a handler class.</summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public sealed class Entry
    {
        public EventTriggerType eventID { get; set; }
        public UIEvent<BaseEventData> callback { get; } = new();
    }

    /// <summary>
    /// Several entries may share a type; Fire invokes them all in list order, while AddListener
    /// extends the first one it finds.
    /// </summary>
    public List<Entry> triggers { get; } = new();

    /// <summary>Adds <paramref name="handler"/> for <paramref name="type"/>, creating the entry if needed.</summary>
    public void AddListener(EventTriggerType type, Action<PointerEventData> handler)
    {
        var entry = triggers.FirstOrDefault(e => e.eventID == type);
        if (entry is null)
        {
            entry = new Entry { eventID = type };
            triggers.Add(entry);
        }
        // Callbacks are typed for BaseEventData, so the data is cast back. The cast holds for
        // events raised by this class's handler methods; invoking callback directly with another
        // kind of data throws InvalidCastException.
        entry.callback.AddListener(d => handler((PointerEventData)d));
    }

    private void Fire(EventTriggerType type, BaseEventData data)
    {
        // Iterates over a copy so that a callback may add or remove entries without breaking the
        // loop; entries added meanwhile wait for the next event.
        foreach (var e in triggers.ToArray())
            if (e.eventID == type) e.callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnDrop(PointerEventData eventData) => Fire(EventTriggerType.Drop, eventData);
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);
}
