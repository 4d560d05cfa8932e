namespace Vesk;

/// <summary>A handler of events with payload <typeparamref name="T"/>; handlers combine into chains run in the order added.</summary>
public delegate void EventHandler<T>(object sender, Event<T> eventData);
