/*
 * Covers the basic order of lifecycle hooks over scene load, creation during a frame,
 * deactivation, destruction, a throwing hook and template instances. Recorders write to a static
 * journal that a test replaces with its own list before it makes any objects. A test then steps
 * the app and compares the list, clearing it between stages so that earlier hooks do not show.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, so a test that compares entries must assign a fresh list first.
        /// While it is null, hooks write nothing.
        /// </summary>
        public static List<string>? Journal;
        public string label = "";
        public Action<Recorder>? onAwake, onUpdate;

        private void Note(string hook) => Journal?.Add($"{sceneObject.name}.{hook}");
        protected internal override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// The label is assigned after AddComponent, so an Awake that runs at once sees it empty; the
    /// journal uses the object's name instead. No app is passed in, so callers create their
    /// TestApp, or load a scene, beforehand.
    /// </summary>
    private static Recorder Make(string label, Transform? parent = null)
    {
        var o = new SceneObject(label);
        if (parent is not null) o.transform.SetParent(parent, false);
        var r = o.AddComponent<Recorder>();
        r.label = label;
        return r;
    }

    [Fact]
    public void SceneLoadRunsEveryAwakeBeforeAnyStartWithEnableAfterItsOwnAwake()
    {
        var t = new TestApp();
        var journal = new List<string>();
        Recorder.Journal = journal;
        t.app.scenes.Register("s", _ =>
        {
            var a = Make("a");
            Make("b", a.transform);
        });
        // Loads the scene registered just above, the first one, at index 0. The load wakes a and
        // then its child b, each enabled straight after its own Awake, and the starts follow in
        // the step.
        t.app.scenes.LoadSceneNow(0);
        t.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            journal.Where(j => !j.Contains("Destroy")).ToArray());
    }

    [Fact]
    public void ObjectCreatedDuringUpdateWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var t = new TestApp();
        var journal = new List<string>();
        Recorder.Journal = journal;
        var spawner = Make("s");
        var spawned = false;
        spawner.onUpdate = _ =>
        {
            if (spawned) return;
            spawned = true;
            // The new object wakes in the middle of the update pass but gets no Start, Update or
            // LateUpdate until the next frame.
            Make("n");
        };
        t.Step();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, journal);
        journal.Clear();
        t.Step();
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, journal);
    }

    [Fact]
    public void InactiveObjectsAndDisabledBehavioursGetNoFrameHooks()
    {
        var t = new TestApp();
        var journal = new List<string>();
        Recorder.Journal = journal;
        var parent = Make("p");
        var child = Make("c", parent.transform);
        t.Step();
        journal.Clear();
        parent.sceneObject.SetActive(false);
        // Deactivating a parent reaches its descendants, and the child is disabled before the
        // parent.
        Assert.Equal(new[] { "c.OnDisable", "p.OnDisable" }, journal);
        Assert.False(child.sceneObject.activeInHierarchy);
        journal.Clear();
        t.Step();
        Assert.Empty(journal);
        parent.sceneObject.SetActive(true);
        // The parent is active again, so the child's object is too; only its own enabled flag
        // keeps its hooks from running. The journal is cleared next to drop the entries of both
        // changes.
        child.enabled = false;
        journal.Clear();
        t.Step();
        Assert.Equal(new[] { "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameAndImmediateAtOnce()
    {
        var t = new TestApp();
        var journal = new List<string>();
        Recorder.Journal = journal;
        var a = Make("a");
        var b = Make("b");
        t.Step();
        journal.Clear();
        // Queues a for destruction in its own Update, yet it still gets LateUpdate, and its
        // teardown comes after that of the whole frame's passes.
        a.onUpdate = self => SceneObject.Destroy(self.sceneObject);
        t.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
        // The comparison with null reports a destroyed object as null, even though the recorder's
        // variable still holds a reference.
        Assert.True(a.sceneObject == null);
        Assert.False(EngineObject.IsAlive(a));
        journal.Clear();
        SceneObject.DestroyImmediate(b.sceneObject);
        Assert.Equal(new[] { "b.OnDisable", "b.OnDestroy" }, journal);
        Assert.Null(t.app.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void ThrowingHookIsLoggedWithObjectAndComponentAndTheFrameGoesOn()
    {
        var t = new TestApp();
        var journal = new List<string>();
        Recorder.Journal = journal;
        var bad = Make("bad");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        Make("good");
        t.Step();
        Assert.Contains("good.Update", journal);
        Assert.Contains("good.LateUpdate", journal);
        Assert.True(t.log.Contains("[bad] Recorder.Update threw InvalidOperationException: boom", LogLevel.Error));
    }

    [Fact]
    public void TemplateInstanceWakesWholeTreeAfterFieldsAreSet()
    {
        var t = new TestApp();
        var seen = new List<string>();
        var template = new Template("pair", () =>
        {
            var root = new SceneObject("root");
            var r = root.AddComponent<Recorder>();
            r.label = "root";
            // Label, child and parent link are all set after the root's AddComponent. Reading
            // "root:root:1" here shows that Awake waited for the whole tree: the search starts at
            // the root itself, and the count of 1 is the child.
            r.onAwake = self => seen.Add(self.label + ":" + self.GetComponentInChildren<Recorder>(true)!.label + ":" + self.transform.childCount);
            var child = new SceneObject("child");
            child.transform.SetParent(root.transform, false);
            child.AddComponent<Recorder>().label = "child";
            return root;
        });
        var inst = t.app.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "root:root:1" }, seen);
        // The child has no offset of its own, so its world position equals the one given for the
        // root.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), inst.transform.GetChild(0).position);
    }
}
