/*
 * Pins down the Dispatcher's rules: the order of delivery, the payload type tied to each pair of
 * event name and object, bubbling through parents, and edits made while an event is being
 * delivered. Handlers made by Note write their label to _calls, and tests compare that list with
 * the expected order. An event can go to the whole table, to the sender's own handlers, or up the
 * sender's ancestors through propagate. Later tests cover the extension functions used by
 * components, and routines that run on the hub. Each test has its own app and hub.
 */
using Engine;

namespace Vesk.Tests.Foundation;

public class DispatcherTests
{
    public enum Phase { One, Two }

    /// <summary>
    /// Must be a field initialiser: it runs before the constructor body, which creates the hub
    /// without naming an app.
    /// </summary>
    private readonly TestApp _t = new();
    private readonly Dispatcher _hub;
    private readonly List<string> _calls = new();

    public DispatcherTests() => _hub = new SceneObject("hub").AddComponent<Dispatcher>();

    /// <summary>A listening component that registers by its own scene object, as game components do.</summary>
    public sealed class Listener : Behaviour
    {
        public readonly List<(object sender, string what)> heard = new();
        public Action<Event<Phase>>? onHeard;

        public void OnPhase(object sender, Event<Phase> e)
        {
            heard.Add((sender, sceneObject.name + ":" + e.data));
            onHeard?.Invoke(e);
        }
    }

    /// <summary>
    /// Returns a new delegate on each call, and two of them are not equal even with the same label.
    /// A test that wants to remove a handler has to keep it in a variable. The label is written
    /// before the extra action, so a handler that throws is still listed.
    /// </summary>
    private EventHandler<T> Note<T>(string label, Action<Event<T>>? then = null) => (sender, e) =>
    {
        _calls.Add(label);
        then?.Invoke(e);
    };

    private SceneObject Obj(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent.transform, false);
        return o;
    }

    [Fact]
    public void GlobalDeliveryVisitsListenersInFirstRegistrationOrderAndEachChainInAddedOrder()
    {
        var a = Obj("a");
        var b = Obj("b");
        _hub.add(Events.ON_GAMESTATE_CHANGE, b, Note<Phase>("b1"));
        _hub.add(Events.ON_GAMESTATE_CHANGE, a, Note<Phase>("a1"));
        // Joins b's existing chain and so runs before a1, although it was added later. An object's
        // place is set by its first registration.
        _hub.add(Events.ON_GAMESTATE_CHANGE, b, Note<Phase>("b2"));
        _hub.add(Events.ON_GAMESTATE_CHANGE, Note<Phase>("global"));

        // stopPropagate is already true here, yet all four handlers run: global delivery pays no
        // attention to it.
        var e = new Event<Phase>(Events.ON_GAMESTATE_CHANGE, Phase.Two) { stopPropagate = true };
        _hub.dispatch(a, e, localPropagation: false);

        Assert.Equal(new[] { "b1", "b2", "a1", "global" }, _calls);
    }

    [Fact]
    public void ComponentsHearTheSenderThroughTheExtensionFunctions()
    {
        var sender = Obj("sender").AddComponent<Listener>();
        var other = Obj("other").AddComponent<Listener>();
        sender.addListener<Phase>(Events.ON_GAMESTATE_CHANGE, sender.OnPhase);
        other.addListener<Phase>(Events.ON_GAMESTATE_CHANGE, other.OnPhase);

        sender.dispatchEvent(new Event<Phase>(Events.ON_GAMESTATE_CHANGE, Phase.One), localPropagation: true);
        // With localPropagation true the event stays with the sender's own object. The sender that
        // handlers see is the scene object and not the component that dispatched.
        Assert.Equal(new[] { (object)sender.sceneObject }, sender.heard.Select(h => h.sender));
        Assert.Empty(other.heard);

        sender.dispatchEvent(new Event<Phase>(Events.ON_GAMESTATE_CHANGE, Phase.Two), localPropagation: false);
        Assert.Equal(("other:Two"), Assert.Single(other.heard).what);
        Assert.Same(sender.sceneObject, other.heard[0].sender);

        // A fresh handler from the same method is equal, so it unregisters the first one.
        other.removeListener<Phase>(Events.ON_GAMESTATE_CHANGE, other.OnPhase);
        sender.dispatchEvent(new Event<Phase>(Events.ON_GAMESTATE_CHANGE, Phase.One), localPropagation: false);
        Assert.Single(other.heard);
    }

    [Fact]
    public void PayloadMismatchesAreRefusedAndReportedWithoutStoppingOthers()
    {
        var a = Obj("a");
        var b = Obj("b");
        // The first handler fixes bool as the payload type for the pair "E" and a. The float
        // handler on the next line is refused, while b is a separate pair and may take float.
        _hub.add("E", a, Note<bool>("a-bool"));
        _hub.add("E", a, Note<float>("a-float"));
        _hub.add("E", b, Note<float>("b-float"));
        Assert.Contains("[Dispatcher::add<TEventData>] Delegate signatures is not matched with method signature! Vesk.EventHandler`1[System.Boolean]", _t.log.Messages);

        // The event visits a first, reports its bool chain as a mismatch and still goes on to b.
        // The message names the registered type and not the one that was sent.
        _hub.dispatch(b, new Event<float>("E", 1f), false);
        Assert.Equal(new[] { "b-float" }, _calls);
        Assert.Contains("[Dispatcher::dispatch] Delegate signatures is not matched with method signature! Vesk.EventHandler`1[System.Boolean]", _t.log.Messages);

        _hub.remove("E", a, Note<float>("x"));
        Assert.Contains("[Dispatcher::remove<TEventData>] Delegate signatures is not matched with method signature! Vesk.EventHandler`1[System.Boolean]", _t.log.Messages);

        _hub.dispatch(a, new Event<float>("E", 1f), localPropagation: true);
        // One report comes from the global dispatch and one from the local dispatch to a.
        Assert.Equal(2, _t.log.Count("[Dispatcher::dispatch] Delegate signatures"));
    }

    [Fact]
    public void RemovingTakesTheLatestOccurrenceAndTheLastHandlerTakesTheName()
    {
        var a = Obj("a");
        var count = 0;
        EventHandler<int> h = (_, _) => count++;
        _hub.add("E", a, h);
        _hub.add("E", a, h);
        _hub.dispatch(a, new Event<int>("E", 0), false);
        Assert.Equal(2, count);

        // Takes out one of the two equal entries, so the next dispatch adds 1 to the count and
        // brings it from 2 to 3.
        _hub.remove("E", a, h);
        _hub.dispatch(a, new Event<int>("E", 0), false);
        Assert.Equal(3, count);

        _hub.remove("E", a, h);
        // The chain is empty by now, so this call and the one for a name that was never added must
        // pass quietly, without an exception or a mismatch report.
        _hub.remove("E", a, h);
        _hub.remove("never-added", a, h);
        // With the name gone, another payload type may be registered for the same pair.
        _hub.add("E", a, Note<string>("string"));
        _hub.dispatch(a, new Event<string>("E", ""), false);
        Assert.Equal(3, count);
        Assert.Equal(new[] { "string" }, _calls);
        Assert.DoesNotContain(_t.log.Messages, m => m.Contains("Delegate signatures"));
    }

    [Fact]
    public void BubblingRunsEachAncestorOnceFromTheSenderUpwardsUntilStopped()
    {
        var root = Obj("B");
        var mid = Obj("A", root);
        var child = Obj("child", mid);
        var senders = new List<object>();
        // The child has no handler of its own, and the event still climbs past it to mid and then
        // root. The order of registration plays no part in that.
        _hub.add<int>("E", mid, (s, _) => { senders.Add(s); _calls.Add("A"); });
        _hub.add<int>("E", root, (s, _) => { senders.Add(s); _calls.Add("B"); });

        _hub.propagate(child, new Event<int>("E", 0));
        Assert.Equal(new[] { "A", "B" }, _calls);
        Assert.All(senders, s => Assert.Same(child, s));

        // The stopping handler lets the rest of its own chain run.
        _calls.Clear();
        _hub.add("E", mid, Note<int>("A-stops", e => e.stopPropagate = true));
        _hub.add("E", mid, Note<int>("A-after"));
        _hub.propagate(child, new Event<int>("E", 0));
        // The root's "B" is missing because the stop takes effect between objects and not between
        // handlers of one object.
        Assert.Equal(new[] { "A", "A-stops", "A-after" }, _calls);
    }

    [Fact]
    public void BubblingMismatchStopsAtTheSenderButIsPassedSilentlyAtAnAncestor()
    {
        var root = Obj("root");
        var mid = Obj("mid", root);
        var child = Obj("child", mid);
        // The wrong type sits on an ancestor here: it is skipped without a message and the root is
        // still reached.
        _hub.add("E", mid, Note<string>("mid-string"));
        _hub.add("E", root, Note<int>("root"));

        _hub.propagate(child, new Event<int>("E", 0));
        Assert.Equal(new[] { "root" }, _calls);
        Assert.DoesNotContain(_t.log.Messages, m => m.Contains("Delegate signatures"));

        _calls.Clear();
        // Now the sender itself has the wrong type. That is reported and ends the bubbling, so the
        // root, which could have taken the int, hears nothing.
        _hub.add("E", child, Note<string>("child-string"));
        _hub.propagate(child, new Event<int>("E", 0));
        Assert.Empty(_calls);
        Assert.Contains("[Dispatcher::propagate] Delegate signatures is not matched with method signature! Vesk.EventHandler`1[System.String]", _t.log.Messages);
    }

    [Fact]
    public void BubblingFromAnUnregisteredRootReachesNobody()
    {
        var root = Obj("root");
        _hub.add("E", Obj("elsewhere"), Note<int>("elsewhere"));
        // A handler added without an object belongs to no ancestor, so bubbling does not reach it.
        // Such handlers are called by global dispatch.
        _hub.add("E", Note<int>("global"));
        _hub.propagate(root, new Event<int>("E", 0));
        _hub.propagate(root, new Event<int>("unknown", 0));
        Assert.Empty(_calls);
    }

    [Fact]
    public void HandlersMayEditTheTableAndSendDuringAGlobalDelivery()
    {
        var a = Obj("a");
        var b = Obj("b");
        var c = Obj("c");
        var late = Obj("late");
        // Kept in a variable because removal needs an equal delegate, and a second Note would not
        // be equal.
        EventHandler<int> cHandler = Note<int>("c");
        _hub.add("E", a, Note<int>("a", e =>
        {
            // Restricts the edits to the first delivery. The second one sends 1 and shows the
            // edited table without changing it again.
            if (e.data != 0) return;
            _hub.remove("E", c, cHandler);                  // c's turn has not come: skipped
            _hub.add("E", late, Note<int>("late"));          // not in this delivery's snapshot
            _hub.add("E", b, Note<int>("b-added"));          // b's chain is looked up at its turn
            // Runs to its end inside a's handler, which is why "nested" comes before "b" in the
            // expected list.
            _hub.dispatch(a, new Event<int>("Nested", 0), false);
        }));
        _hub.add("E", b, Note<int>("b"));
        _hub.add("E", c, cHandler);
        _hub.add("Nested", Note<int>("nested"));

        _hub.dispatch(a, new Event<int>("E", 0), false);
        Assert.Equal(new[] { "a", "nested", "b", "b-added" }, _calls);

        _calls.Clear();
        _hub.dispatch(a, new Event<int>("E", 1), false);
        // c is gone, b keeps its place with the longer chain, and late comes last as the newest
        // object in the table.
        Assert.Equal(new[] { "a", "b", "b-added", "late" }, _calls);
    }

    [Fact]
    public void AHandlerErrorEndsTheDeliveryAndReachesTheSender()
    {
        _hub.add("E", Obj("a"), Note<int>("a", _ => throw new InvalidOperationException("boom")));
        _hub.add("E", Obj("b"), Note<int>("b"));
        // The exception passes through dispatch unwrapped. Handlers of later objects do not run,
        // so "b" is missing from _calls.
        var error = Assert.Throws<InvalidOperationException>(() => _hub.dispatch(this, new Event<int>("E", 0), false));
        Assert.Equal("boom", error.Message);
        Assert.Equal(new[] { "a" }, _calls);
    }

    [Fact]
    public void ExtensionFunctionsDoNothingWithoutADispatcherOrWhileQuitting()
    {
        var listener = Obj("l").AddComponent<Listener>();
        listener.addListener<Phase>(Events.ON_GAMESTATE_CHANGE, listener.OnPhase);
        // From here the app counts as quitting although the hub still exists. The three calls
        // below must return without throwing and without reaching a handler.
        _t.app.NotifyQuit();
        listener.removeListener<Phase>(Events.ON_GAMESTATE_CHANGE, listener.OnPhase);
        listener.dispatchEvent(new Event<Phase>(Events.ON_GAMESTATE_CHANGE, Phase.One), false);
        listener.propagateEvent(new Event<Phase>(Events.ON_GAMESTATE_CHANGE, Phase.One));
        Assert.Empty(listener.heard);

        // A second app that never gets a Dispatcher. The object is created with bare.app so that
        // it belongs to this one and not to the app that has the hub.
        var bare = new TestApp();
        var alone = new SceneObject(bare.app, "alone").AddComponent<Listener>();
        alone.addListener<Phase>(Events.ON_GAMESTATE_CHANGE, alone.OnPhase);
        alone.dispatchEvent(new Event<Phase>(Events.ON_GAMESTATE_CHANGE, Phase.One), false);
        Assert.Empty(alone.heard);
    }

    [Fact]
    public void DataAssetsRunTimedRoutinesOnTheHubAcrossSceneLoads()
    {
        _t.app.scenes.Register("next", _ => new SceneObject("level"));
        var ticks = 0;
        System.Collections.IEnumerator Tick()
        {
            // The routine never ends by itself, so the count stops growing only if its host stops
            // running it.
            while (true)
            {
                ticks++;
                yield return new WaitForSeconds(0.1f);
            }
        }
        _t.Step();
        Dispatcher.instance!.StartRoutine(Tick());
        // Replaces the scene while the routine is waiting. Ticks continue only if the hub and its
        // routines survive the load.
        _t.app.scenes.LoadSceneNow(0);
        _t.Step(30);
        // 30 steps are half a second, so a wait of 0.1 s gives about five ticks besides the first.
        // The range allows one either way of six.
        Assert.InRange(ticks, 5, 7);
    }

    [Fact]
    public void EventTextNamesThePayloadType()
    {
        // The text holds the short type name, without the namespace or the enclosing test class,
        // and leaves out the event name and the value.
        Assert.Equal("Event with type of data Phase", new Event<Phase>("x", Phase.One).ToString());
        Assert.False(new Event<int>("x", 1).stopPropagate);
    }
}
