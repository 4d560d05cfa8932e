using Engine;

namespace Vesk;

/// <summary>
/// Event functions in terms of a component's own scene object: it is the listener object when
/// registering and the sender when sending. Each does nothing while there is no dispatcher (for
/// example while the application quits).
/// </summary>
public static partial class VeskExtensions
{
    public static void addListener<T>(this Component child, string eventName, EventHandler<T> handler) =>
        Dispatcher.instanceIn(child.app)?.add(eventName, child.sceneObject, handler);

    public static void removeListener<T>(this Component child, string eventName, EventHandler<T> handler) =>
        Dispatcher.instanceIn(child.app)?.remove(eventName, child.sceneObject, handler);

    public static void dispatchEvent<T>(this Component child, Event<T> e, bool localPropagation) =>
        Dispatcher.instanceIn(child.app)?.dispatch(child.sceneObject, e, localPropagation);

    public static void propagateEvent<T>(this Component child, Event<T> e) =>
        Dispatcher.instanceIn(child.app)?.propagate(child.sceneObject, e);
}
