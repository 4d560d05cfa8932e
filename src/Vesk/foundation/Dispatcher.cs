using Engine;

namespace Vesk;

/// <summary>
/// The named-event hub. Handlers are registered per event name and listener object; an event is
/// delivered to every listener (global), to the sender's own registration (addressed), or from a
/// scene object up its ancestors until a handler sets the stop flag (bubbling). Handlers may add,
/// remove and send during a delivery. Its scene object also hosts the timed routines of data assets.
/// </summary>
public sealed class Dispatcher : SingletonDontDestroy<Dispatcher>
{
    private static readonly object _GlobalListener = new();

    private readonly Dictionary<string, ListenerTable> _listeners = new(StringComparer.Ordinal);

    public void add<T>(string eventName, EventHandler<T> handler) => add(eventName, _GlobalListener, handler);

    public void add<T>(string eventName, object listener, EventHandler<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_listeners.TryGetValue(eventName, out var table))
        {
            table = new ListenerTable();
            table.Set(listener, handler);
            _listeners[eventName] = table;
            return;
        }
        if (!table.TryGet(listener, out var chain))
        {
            table.Set(listener, handler);
            return;
        }
        if (chain is EventHandler<T> same)
        {
            table.Set(listener, same + handler);
            return;
        }
        log.Info("[Dispatcher::add<TEventData>] Delegate signatures is not matched with method signature! {0}", TextOf(chain));
    }

    public void remove<T>(string eventName, EventHandler<T> handler) => remove(eventName, _GlobalListener, handler);

    public void remove<T>(string eventName, object listener, EventHandler<T> handler)
    {
        if (!_listeners.TryGetValue(eventName, out var table)) return;
        if (table.TryGet(listener, out var chain))
        {
            if (chain is EventHandler<T> same)
            {
                var shortened = same - handler;
                if (shortened is null) table.Remove(listener);
                else if (!ReferenceEquals(shortened, same)) table.Set(listener, shortened);
            }
            else
            {
                log.Info("[Dispatcher::remove<TEventData>] Delegate signatures is not matched with method signature! {0}", TextOf(chain));
            }
        }
        if (table.count == 0) _listeners.Remove(eventName);
    }

    /// <summary>Global delivery to every listener of the name, or (localPropagation) only to the sender's own registration.</summary>
    public void dispatch<T>(object sender, Event<T> eventData, bool localPropagation)
    {
        if (!_listeners.TryGetValue(eventData.eventName, out var table)) return;
        if (localPropagation)
        {
            if (table.TryGet(sender, out var own)) Invoke(own, sender, eventData, "[Dispatcher::dispatch] Delegate signatures is not matched with method signature! {0}");
            return;
        }
        // Listeners registered during this delivery are not in the snapshot; one removed before its turn is skipped.
        var snapshot = table.Snapshot();
        var version = table.version;
        for (var i = 0; i < snapshot.Length; i++)
        {
            Delegate? chain;
            if (table.version == version) chain = snapshot[i].Value;
            else if (!table.TryGet(snapshot[i].Key, out chain)) continue;
            Invoke(chain, sender, eventData, "[Dispatcher::dispatch] Delegate signatures is not matched with method signature! {0}");
        }
    }

    /// <summary>Bubbles the event from <paramref name="sender"/> up its ancestors until a handler sets the stop flag.</summary>
    public void propagate<T>(SceneObject sender, Event<T> eventData)
    {
        if (!_listeners.TryGetValue(eventData.eventName, out var table)) return;
        if (table.TryGet(sender, out var chain))
        {
            if (chain is not EventHandler<T> handler)
            {
                log.Info("[Dispatcher::propagate] Delegate signatures is not matched with method signature! {0}", TextOf(chain));
                return;
            }
            handler(sender, eventData);
            if (eventData.stopPropagate) return;
        }
        var parent = sender.transform.parent;
        if (parent is not null) propagateRecursively(sender, table, parent.sceneObject, eventData);
    }

    /// <summary>The bubbling steps from one ancestor to the root; the sender stays the first sender.</summary>
    private static void propagateRecursively<T>(SceneObject sender, ListenerTable table, SceneObject listener, Event<T> eventData)
    {
        for (var at = listener; at is not null; at = at.transform.parent?.sceneObject)
        {
            // An ancestor without a registration, or with one of another payload type, is passed by silently.
            if (!table.TryGet(at, out var chain) || chain is not EventHandler<T> handler) continue;
            handler(sender, eventData);
            if (eventData.stopPropagate) return;
        }
    }

    private void Invoke<T>(Delegate chain, object sender, Event<T> eventData, string mismatch)
    {
        if (chain is EventHandler<T> handler) handler(sender, eventData);
        else log.Info(mismatch, TextOf(chain));
    }

    private static string TextOf(Delegate chain) => chain.GetType().ToString();
}
