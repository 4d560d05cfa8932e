/*
 * Pins down the order of hooks when a hook itself creates, activates, disables or destroys
 * objects. Each test makes its own World, whose probes all write to one journal, and injects the
 * disturbance as a callback on a probe. Stepping the app then runs frames, and Take returns what
 * was written since the last call, so the expected arrays describe just one stage. Most checks
 * compare the whole sequence; where the order between objects is not fixed by the test, they sort
 * or filter first.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Objects created, activated, disabled and destroyed from inside hooks.</summary>
public class LifecycleInHookTests
{
    /// <summary>
    /// Each hook writes its journal entry before it runs its callback. An entry is therefore
    /// present even when the callback throws or destroys the probe, and anything the callback
    /// causes is listed after it.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<string> journal = null!;
        public Action<Probe>? awake, enable, start, update, disable, destroy;

        private void Note(string hook) => journal.Add($"{sceneObject.name}.{hook}");
        protected internal override void Awake() { Note("Awake"); awake?.Invoke(this); }
        protected internal override void OnEnable() { Note("OnEnable"); enable?.Invoke(this); }
        protected internal override void Start() { Note("Start"); start?.Invoke(this); }
        protected internal override void Update() { Note("Update"); update?.Invoke(this); }
        protected internal override void OnDisable() { Note("OnDisable"); disable?.Invoke(this); }
        protected internal override void OnDestroy() { Note("OnDestroy"); destroy?.Invoke(this); }
    }

    private sealed class World
    {
        public readonly TestApp t = new();
        public readonly List<string> journal = new();

        /// <summary>
        /// The build scope holds back Awake until it closes, so the journal and the callbacks from
        /// setup are in place before the first hook needs them. Without it Note could meet a null
        /// journal. An inactive probe gets no Awake until it is activated.
        /// </summary>
        public Probe Make(string name, Action<Probe>? setup = null, bool active = true)
        {
            Probe p;
            using (t.app.BeginBuild())
            {
                var o = new SceneObject(name);
                if (!active) o.SetActive(false);
                p = o.AddComponent<Probe>();
                p.journal = journal;
                setup?.Invoke(p);
            }
            return p;
        }

        /// <summary>
        /// Copies and empties the journal, so a call whose result is ignored serves to drop the
        /// entries of the preparation.
        /// </summary>
        public string[] Take()
        {
            var copy = journal.ToArray();
            journal.Clear();
            return copy;
        }
    }

    [Fact]
    public void ObjectMadeInAwakeWakesAtOnceAndStartsInTheSameStartPass()
    {
        var w = new World();
        using (w.t.app.BeginBuild()) // one build holding a and c, as a scene load does
        {
            w.Make("a", p => p.awake = _ =>
            {
                w.Make("b");
                w.journal.Add("a.Awake-end");
            });
            w.Make("c");
        }
        // b wakes inside a's Awake; a's OnEnable waits for its Awake to return, and c for a.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "b.OnEnable", "a.Awake-end", "a.OnEnable", "c.Awake", "c.OnEnable" }, w.Take());
        w.t.Step();
        var frame = w.Take();
        Assert.Equal(3, frame.TakeWhile(j => j.EndsWith(".Start")).Count());
        // The three starts are only counted and the updates are sorted by name, so this test does
        // not fix the order among a, b and c within a pass.
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update" }, frame.Skip(3).Order());
    }

    [Fact]
    public void ObjectMadeInStartStartsBeforeTheFirstUpdateOfThatFrame()
    {
        var w = new World();
        w.Make("a", p => p.start = _ => w.Make("b"));
        w.Take();
        w.t.Step();
        Assert.Equal(new[] { "a.Start", "b.Awake", "b.OnEnable", "b.Start", "a.Update", "b.Update" }, w.Take());
    }

    [Fact]
    public void ActivatingInUpdateWakesNowAndStartsNextFrame()
    {
        var w = new World();
        var sleeper = w.Make("s", active: false);
        // Guards the callback so that the activation happens in the first frame only, while a goes
        // on updating in the second.
        var done = false;
        w.Make("a", p => p.update = _ =>
        {
            if (done) return;
            done = true;
            sleeper.sceneObject.SetActive(true);
        });
        w.t.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "s.Awake", "s.OnEnable" }, w.Take());
        w.t.Step();
        Assert.Equal(new[] { "s.Start", "a.Update", "s.Update" }, w.Take());
    }

    [Fact]
    public void DisablingOrDestroyingALaterBehaviourInUpdateSkipsItsUpdateThatFrame()
    {
        var w = new World();
        var b = w.Make("b");
        var c = w.Make("c");
        var frame = 0;
        var a = w.Make("a");
        // a runs last in the list built so far; move it first by disabling and re-enabling the others.
        b.enabled = false; c.enabled = false; b.enabled = true; c.enabled = true;
        w.t.Step();
        w.Take();
        // The callback is set after a first full step, so all three have started and frame 1 here
        // is the second step of the app.
        a.update = _ =>
        {
            frame++;
            if (frame == 1) b.enabled = false;
            if (frame == 1) SceneObject.DestroyImmediate(c.sceneObject);
        };
        w.t.Step();
        var seen = w.Take();
        Assert.Contains("b.OnDisable", seen);
        Assert.Contains("c.OnDestroy", seen);
        // Only entries after the teardown are searched, so an update that ran before it would
        // pass. SkipWhile yields nothing when the entry is missing, which is why the Contains
        // checks above must come first.
        Assert.DoesNotContain("c.Update", seen.SkipWhile(s => s != "c.OnDestroy"));
        Assert.DoesNotContain("b.Update", seen.SkipWhile(s => s != "b.OnDisable"));
        w.t.Step();
        Assert.Equal(new[] { "a.Update" }, w.Take());
    }

    [Fact]
    public void DestroyInAwakeSkipsEnableAndStartButStillRunsOnDestroy()
    {
        var w = new World();
        var p = w.Make("doomed", self => self.awake = s => SceneObject.DestroyImmediate(s.sceneObject));
        w.t.Step();
        // The probe was never enabled, so there is no OnDisable to pair with, and the step adds
        // nothing because the object is already gone.
        Assert.Equal(new[] { "doomed.Awake", "doomed.OnDestroy" }, w.Take());
        Assert.False(EngineObject.IsAlive(p));
    }

    [Fact]
    public void DeferredDestroyInUpdateRunsDisableThenDestroyAtTheEndOfTheFrameOnce()
    {
        var w = new World();
        var parent = w.Make("p");
        var child = w.Make("c");
        child.transform.SetParent(parent.transform, false);
        w.t.Step();
        w.Take();
        parent.update = self =>
        {
            // Destroy only queues the object, so c still gets its Update in this frame, after the
            // call.
            SceneObject.Destroy(self.sceneObject);
            SceneObject.Destroy(self.sceneObject); // twice: still one teardown
        };
        w.t.Step();
        // The subtree goes children first, each object disabled then destroyed.
        Assert.Equal(new[] { "p.Update", "c.Update", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, w.Take());
        Assert.False(EngineObject.IsAlive(child.sceneObject));
    }

    [Fact]
    public void ObjectsMadeOrDestroyedInsideTeardownHooksAreHandled()
    {
        var w = new World();
        Probe? orphan = null;
        var other = w.Make("other");
        w.Make("a", p =>
        {
            // This runs during the teardown at the end of the frame. The newly queued object still
            // goes in the same frame, after a and after the spawned probe has woken.
            p.disable = _ => SceneObject.Destroy(other.sceneObject);
            p.destroy = _ => orphan = w.Make("spawned");
        });
        w.t.Step();
        w.Take();
        SceneObject.Destroy(w.t.app.Find("a"));
        w.t.Step();
        var seen = w.Take();
        // The spawned probe wakes at once but has no Start yet, because the start pass of this
        // frame is over. Entries for a.Update are filtered out, so the result does not depend on
        // them.
        Assert.Equal(new[] { "other.Update", "a.OnDisable", "a.OnDestroy", "spawned.Awake", "spawned.OnEnable", "other.OnDisable", "other.OnDestroy" },
            seen.Where(s => !s.StartsWith("a.Update")).ToArray());
        Assert.True(EngineObject.IsAlive(orphan));
        Assert.False(EngineObject.IsAlive(other));
    }

    [Theory]
    [InlineData("own object")]
    [InlineData("parent")]
    [InlineData("itself")]
    public void DestroyingWhatIsAlreadyGoingDownFromOnDestroyTearsDownOnce(string what)
    {
        var w = new World();
        var parent = w.Make("p");
        var child = w.Make("c");
        child.transform.SetParent(parent.transform, false);
        child.destroy = self =>
        {
            // The last case names the component and not its scene object, so there only the
            // child's behaviour goes down and the parent stays alive.
            EngineObject doomed = what switch { "own object" => self.sceneObject, "parent" => parent.sceneObject, _ => self };
            SceneObject.DestroyImmediate(doomed);
        };
        w.t.Step();
        w.Take();
        SceneObject.DestroyImmediate(what == "itself" ? child : parent.sceneObject);
        var expected = what == "itself"
            ? new[] { "c.OnDisable", "c.OnDestroy" }
            : new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" };
        Assert.Equal(expected, w.Take());
        Assert.False(EngineObject.IsAlive(child));
        Assert.Equal(what != "itself", parent.sceneObject == null);
    }

    [Fact]
    public void DeactivatingInOnEnableLeavesTheBehaviourOffTheFrame()
    {
        var w = new World();
        // Deactivation from inside OnEnable must bring OnDisable straight after it and cancel the
        // pending Start, so two further steps add no entries.
        var p = w.Make("flaky", self => self.enable = s => s.sceneObject.SetActive(false));
        w.t.Step(2);
        Assert.Equal(new[] { "flaky.Awake", "flaky.OnEnable", "flaky.OnDisable" }, w.Take());
        Assert.False(p.isActiveAndEnabled);
        // The callback has to go before reactivation, or it would switch the object off again.
        // Awake is not repeated, while Start, which never ran, now does.
        p.enable = null;
        p.sceneObject.SetActive(true);
        w.t.Step();
        Assert.Equal(new[] { "flaky.OnEnable", "flaky.Start", "flaky.Update" }, w.Take());
    }

    [Fact]
    public void EveryBehaviourStillUpdatesAroundSeveralThrowingOnes()
    {
        var w = new World();
        var names = new[] { "bad0", "ok1", "bad2", "bad3", "ok4" };
        foreach (var n in names)
            w.Make(n, p => { if (n.StartsWith("bad")) p.update = _ => throw new InvalidOperationException(n); });
        w.Take();
        w.t.Step(2);
        // Probes note Update before throwing, so all five count in both frames, giving 10. The
        // three bad ones throw in each frame, giving 6 errors.
        Assert.Equal(names.Length * 2, w.Take().Count(j => j.EndsWith(".Update")));
        Assert.Equal(6, w.t.log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Probe.Update threw")));
        Assert.True(w.t.log.Contains("[bad3] Probe.Update threw InvalidOperationException: bad3", LogLevel.Error));
    }
}
