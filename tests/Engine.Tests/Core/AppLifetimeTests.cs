/*
 * Checks what happens to objects, systems and the application itself at the edges of their lives.
 * Ticker counts updates and notes its own destruction, and its hook lets a test run code in the
 * middle of a teardown. The tests destroy or dispose something, step the app where the work is
 * done during a frame, then look at the counters and the log. Two apps are used together to show
 * that the current one is restored after work on another.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>Objects that meet a destroyed parent, the current application, stage order and the end of an application.</summary>
public class AppLifetimeTests
{
    /// <summary>
    /// The hook runs after destroyed is set and from within OnDestroy, so whatever it creates
    /// appears while its owner is being torn down.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int updates;
        public bool destroyed;
        public Action? onDestroy;
        protected internal override void Update() => updates++;
        protected internal override void OnDestroy()
        {
            destroyed = true;
            onDestroy?.Invoke();
        }
    }

    public static TheoryData<string> WaysToParent => new() { "SetParent", "parent property", "Instantiate under it" };

    [Theory]
    [MemberData(nameof(WaysToParent))]
    public void AnObjectPutUnderADestroyedParentGoesWithItInsteadOfRunningOnUnreachable(string way)
    {
        var t = new TestApp();
        var parent = new SceneObject(t.app, "Wreck");
        // The parent is destroyed at once, so the child meets a parent that is already gone and
        // not one waiting to be destroyed.
        SceneObject.DestroyImmediate(parent);

        SceneObject child;
        if (way == "Instantiate under it")
        {
            // The builder returns an object with no parent; Instantiate puts it under the given
            // transform afterwards.
            child = t.app.Instantiate(new Template("Smoke", () =>
            {
                var o = new SceneObject("Smoke");
                o.AddComponent<Ticker>();
                return o;
            }), parent.transform);
        }
        else
        {
            child = new SceneObject(t.app, "Smoke");
            child.AddComponent<Ticker>();
            if (way == "SetParent") child.transform.SetParent(parent.transform);
            else child.transform.parent = parent.transform;
        }
        var ticker = child.components.OfType<Ticker>().Single();
        t.Step(3);

        Assert.True(child.isDestroyed);
        // Zero updates over three frames means the child was gone before its first Update, not
        // merely destroyed at some later time.
        Assert.Equal(0, ticker.updates);
        Assert.Null(t.app.Find("Smoke"));
        // The same SetParent message is expected for all three ways, so the property and
        // Instantiate must report the problem just as a direct call does.
        Assert.Contains(t.log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("[Transform::SetParent] Smoke was put under Wreck, which is destroyed"));
    }

    [Fact]
    public void AChildMadeUnderAnObjectFromItsOwnOnDestroyIsTornDownWithIt()
    {
        var t = new TestApp();
        var parent = new SceneObject(t.app, "Vehicle");
        Ticker? late = null;
        // The new object joins its parent during the parent's own teardown, so a child list read
        // only once beforehand would miss it and leave it running.
        parent.AddComponent<Ticker>().onDestroy = () =>
        {
            var o = new SceneObject(t.app, "Debris");
            late = o.AddComponent<Ticker>();
            o.transform.SetParent(parent.transform);
        };
        SceneObject.Destroy(parent);
        t.Step(3);

        Assert.NotNull(late);
        Assert.True(late!.destroyed);
        Assert.Equal(0, late.updates);
        Assert.Empty(t.app.FindObjectsOfType<Ticker>(includeInactive: true));
    }

    [Fact]
    public void AComponentAddedToAnObjectFromItsOwnOnDestroyIsRefused()
    {
        var t = new TestApp();
        var o = new SceneObject(t.app, "Vehicle");
        Ticker? added = null;
        o.AddComponent<Ticker>().onDestroy = () => added = o.AddComponent<Ticker>();
        SceneObject.Destroy(o);
        t.Step(2);

        // added also starts as null, so this line alone would pass if the hook had not run. The
        // log entry checked next shows that the call was made and refused.
        Assert.Null(added);
        Assert.Contains(t.log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("[SceneObject::AddComponent] Vehicle is destroyed"));
    }

    [Fact]
    public void LoadingOrInstantiatingOnAnotherApplicationLeavesTheCurrentOneInPlace()
    {
        var first = new TestApp();
        var second = new TestApp();
        // These are filled in by the builder to show which app it was given and which was current
        // while it ran.
        App? seenByBuilder = null, currentInBuilder = null;
        second.app.scenes.Register("level", scene =>
        {
            seenByBuilder = scene.app;
            currentInBuilder = App.Current;
            new SceneObject(scene.app, "Road");
        });
        // Makes the first app current, so the work done on the second has something to put back.
        first.app.MakeCurrent();

        second.app.scenes.LoadSceneNow("level");
        Assert.Same(first.app, App.Current);
        // The builder names no app, so the cone goes to whichever is current. The second app must
        // therefore be current while the builder runs, and the first again afterwards.
        second.app.Instantiate(new Template("Cone", () => new SceneObject("Cone")));
        Assert.Same(first.app, App.Current);

        Assert.Same(second.app, seenByBuilder);
        Assert.Same(second.app, currentInBuilder);
        Assert.NotNull(second.app.Find("Cone"));
        Assert.Null(first.app.Find("Cone"));
    }

    [Fact]
    public void SystemsOfAStageRunInTheirFixedOrderWhicheverWasUsedFirst()
    {
        // Each call uses a new app, so systems set up by one order cannot affect the other.
        static IFrameSystem[] Order(bool particlesFirst)
        {
            var t = new TestApp();
            var o = new SceneObject(t.app, "Fx");
            if (particlesFirst)
            {
                o.AddComponent<ParticleSystem>();
                o.AddComponent<AudioSource>();
                o.AddComponent<Animator>();
            }
            else
            {
                o.AddComponent<Animator>();
                o.AddComponent<AudioSource>();
                o.AddComponent<ParticleSystem>();
            }
            return t.app.SystemsAt(FrameStage.Animation);
        }

        // The order belongs to the stage: adding the components in the opposite order must still
        // give animation, then rendering, then audio.
        var expected = new[] { typeof(AnimationSystem), typeof(RenderRegistry), typeof(AudioSystem) };
        Assert.Equal(expected, Order(particlesFirst: true).Select(s => s.GetType()));
        Assert.Equal(expected, Order(particlesFirst: false).Select(s => s.GetType()));
    }

    /// <summary>
    /// Being disposable is what matters here. The counter shows whether the app releases its audio
    /// device, and how often.
    /// </summary>
    private sealed class NativeDevice : IAudioDevice, IDisposable
    {
        public int disposed;
        public string name => "native";
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void Pause(AudioSource source) { }
        public void Resume(AudioSource source) { }
        public void Update(AudioSource source, float volume, float pitch) { }
        public void Release(AudioSource source) { }
        public void Dispose() => disposed++;
    }

    [Fact]
    public void AnApplicationThatEndsTearsDownItsScenesAndReleasesWhatItHolds()
    {
        var t = new TestApp();
        t.app.scenes.Register("level", scene => new SceneObject(scene.app, "Road").AddComponent<Ticker>());
        t.app.scenes.LoadSceneNow("level");
        var keeper = new SceneObject(t.app, "Keeper");
        var kept = keeper.AddComponent<Ticker>();
        // Keeps this object out of the loaded scene's lifetime, so the checks below cover kept
        // objects as well as scene objects.
        keeper.DontDestroyOnLoad();
        var road = t.app.FindObjectOfType<Ticker>()!;
        var ground = new SceneObject(t.app, "Ground");
        ground.AddComponent<BoxCollider>();
        var world = PhysicsWorld.Of(t.app);
        var device = new NativeDevice();
        AudioSystem.Of(t.app).device = device;
        t.Step();

        t.app.Dispose();
        // The second call must do nothing, which is why the device's count is expected to be
        // exactly 1.
        t.app.Dispose();

        Assert.True(road.destroyed);
        Assert.True(kept.destroyed);
        Assert.True(world.isDisposed);
        Assert.Equal(1, device.disposed);
        Assert.Null(App.CurrentOrNull);
        // After disposal, a physics query, a frame and a new object must each throw instead of
        // working on released state.
        Assert.Throws<ObjectDisposedException>(() => world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.Throws<ObjectDisposedException>(() => t.app.Frame(1f / 60f));
        Assert.Throws<ObjectDisposedException>(() => new SceneObject(t.app, "Late"));
    }
}
