/*
 * Checks that CollisionListener and TriggerArea turn physics contacts into Dispatcher events with
 * the right name, sender and payload. Probe subclasses open the inherited hooks to the tests,
 * Listen registers handlers that write to _heard, and each test then compares that list. xUnit
 * creates a new instance of the class for each test, so the app, the hub and _heard start afresh.
 */
using Engine;

namespace Vesk.Tests.Foundation;

/// <summary>Contact hooks are called directly here, the way the physics step calls them.</summary>
public class ContactEventTests
{

    public sealed class ProbeListener : CollisionListener
    {
        public void Enter(Collision c) => OnCollisionEnter(c);
        public void Exit(Collision c) => OnCollisionExit(c);
        public void TriggerIn(Collider c) => OnTriggerEnter(c);
        public void TriggerOut(Collider c) => OnTriggerExit(c);
    }

    public sealed class ProbeArea : TriggerArea
    {
        public void TriggerIn(Collider c) => OnTriggerEnter(c);
        public void TriggerOut(Collider c) => OnTriggerExit(c);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the app exists when the constructor
    /// makes the hub with a SceneObject that is given no app.
    /// </summary>
    private readonly TestApp _t = new();
    private readonly Dispatcher _hub;
    private readonly List<(string name, object sender, object payload)> _heard = new();

    public ContactEventTests() => _hub = new SceneObject("hub").AddComponent<Dispatcher>();

    /// <summary>
    /// Writes to one list whatever the event name, so an index into _heard is also the place in the
    /// overall order. The payload is stored as object, hence the notnull constraint.
    /// </summary>
    private void Listen<T>(string eventName, SceneObject listener) where T : notnull =>
        _hub.add<T>(eventName, listener, (s, e) => _heard.Add((e.eventName, s, e.data)));

    [Fact]
    public void CollisionListenerBubblesEachContactFromItsObject()
    {
        var parent = new SceneObject("vehicle");
        var part = new SceneObject("bumper");
        part.transform.SetParent(parent.transform, false);
        var listener = part.AddComponent<ProbeListener>();
        var other = new SceneObject("hydrant").AddComponent<BoxCollider>();
        var contact = new Collision { collider = other };
        // The handlers sit on the parent and none on the part, so an entry in _heard proves that
        // the event bubbled. The sender must still be the part.
        Listen<Collision>(Events.ON_COLLISION_ENTER, parent);
        Listen<Collision>(Events.ON_COLLISION_EXIT, parent);
        Listen<Collider>(Events.ON_TRIGGER_ENTER, parent);
        Listen<Collider>(Events.ON_TRIGGER_EXIT, parent);

        listener.Enter(contact);
        listener.Exit(contact);
        listener.TriggerIn(other);
        listener.TriggerOut(other);

        Assert.Equal(new[] { "ON_COLLISION_ENTER", "ON_COLLISION_EXIT", "ON_TRIGGER_ENTER", "ON_TRIGGER_EXIT" }, _heard.Select(h => h.name));
        Assert.All(_heard, h => Assert.Same(part, h.sender));
        Assert.Same(contact, _heard[0].payload);
        // Trigger events carry the Collider itself, while collision events carry the whole
        // Collision.
        Assert.Same(other, _heard[2].payload);
    }

    [Fact]
    public void TriggerAreaSendsGloballyOrBubblesUnderItsConfiguredNames()
    {
        var holder = new SceneObject("holder");
        var areaObject = new SceneObject("area");
        areaObject.transform.SetParent(holder.transform, false);
        areaObject.AddComponent<BoxCollider>().isTrigger = true;
        var area = areaObject.AddComponent<ProbeArea>();
        var bystander = new SceneObject("bystander");
        var car = new SceneObject("car").AddComponent<BoxCollider>();
        // The bystander is outside the area's hierarchy and can be reached by global dispatch
        // alone. The holder is the area's parent and listens for another name, so the two routes
        // cannot be mistaken for each other.
        Listen<Collider>(TriggerArea.DefaultEnterEvent, bystander);
        Listen<Collider>("Finish.Left", holder);
        // Lets the area's Start run before the first contact.
        _t.Step();

        // Bubbling with no registered ancestor for the enter name: nobody hears it.
        area.TriggerIn(car);
        Assert.Empty(_heard);

        area.useGlobalDispatch = true;
        area.TriggerIn(car);
        Assert.Equal((TriggerArea.DefaultEnterEvent, (object)areaObject, (object)car), Assert.Single(_heard));

        area.useGlobalDispatch = false;
        // Set after Start and still used, so the name is read when the contact happens. The event
        // now bubbles to the holder.
        area.triggerExitEventName = "Finish.Left";
        area.TriggerOut(car);
        Assert.Equal(("Finish.Left", (object)areaObject, (object)car), _heard[1]);
        Assert.Same(areaObject.GetComponent<Collider>(), area.triggerCollider);
    }

    [Fact]
    public void TriggerAreaWithoutAColliderReportsItOnTheFirstFrame()
    {
        new SceneObject("bare").AddComponent<ProbeArea>();
        // The report comes from Start, so it needs a frame and is not there right after
        // AddComponent.
        _t.Step();
        Assert.True(_t.log.Contains("[TriggerArea::Start] TriggerArea MUST have a collider!", LogLevel.Error));
    }
}
