namespace Vesk;

/// <summary>A named event with a typed payload and a flag a handler sets to end bubbling.</summary>
public class Event<T> : IEvent
{
    private string _eventName;
    private T _data;
    private bool _stopPropagate;

    public Event(string eventName, T data)
    {
        _eventName = eventName;
        _data = data;
        _stopPropagate = false;
    }

    public string eventName
    {
        get => _eventName;
        set => _eventName = value;
    }

    public T data
    {
        get => _data;
        set => _data = value;
    }

    public bool stopPropagate
    {
        get => _stopPropagate;
        set => _stopPropagate = value;
    }

    public override string ToString() => "Event with type of data " + typeof(T).Name;
}
