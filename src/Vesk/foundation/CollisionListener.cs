/*
 * Wraps each contact callback's argument in a new Event, so a stop flag set while one contact
 * bubbles does not carry over to the next.
 */
using Engine;

namespace Vesk;

/// <summary>Turns its object's contacts into events bubbled from that object up its ancestors.</summary>
public class CollisionListener : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) =>
        this.propagateEvent(new Event<Collision>(Events.ON_COLLISION_ENTER, collision));

    protected override void OnCollisionExit(Collision collision) =>
        this.propagateEvent(new Event<Collision>(Events.ON_COLLISION_EXIT, collision));

    /// <summary>
    /// The payload is the other Collider, not a Collision, so handlers of the trigger names must
    /// take Event&lt;Collider&gt;.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) =>
        this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_ENTER, other));

    protected override void OnTriggerExit(Collider other) =>
        this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_EXIT, other));
}
