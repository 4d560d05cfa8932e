namespace Vesk;

/// <summary>Anything sent through the dispatcher: it has a name.</summary>
public interface IEvent
{
    string eventName { get; }
}
