/*
 * Exercises the scene manager of a TestApp through whole loads and unloads. A test registers named
 * scene builders, starts a load, steps frames by hand and then checks which objects live and what
 * was announced. Loads come in two kinds: LoadSceneNow has its scene ready on return, while
 * LoadSceneAsync returns an operation that only advances as frames are stepped.
 */
using Engine;

namespace Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Registration order matters: "menu" gets index 0 and "level" index 1, which the load by
    /// number relies on.
    /// </summary>
    private static TestApp WithScenes()
    {
        var t = new TestApp();
        t.app.scenes.Register("menu", _ => new SceneObject("menuRoot"));
        t.app.scenes.Register("level", _ => new SceneObject("levelRoot"));
        return t;
    }

    [Fact]
    public void AsyncLoadReportsRisingProgressThenCompletesAndAnnouncesTheSceneWithItsMode()
    {
        var t = WithScenes();
        t.app.scenes.LoadSceneNow("menu");
        var announced = new List<string>();
        // Looks up levelRoot inside the handler, so the expected "True" shows that the scene's
        // objects exist before the event fires.
        t.app.scenes.sceneLoaded += (scene, mode) => announced.Add($"{scene.name}:{mode}:{t.app.Find("levelRoot") is not null}");
        var op = t.app.scenes.LoadSceneAsync("level", LoadSceneMode.Additive);
        var completed = 0;
        op.completed += _ => completed++;
        var progress = new List<float> { op.progress };
        // The cap of ten frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        for (var i = 0; i < 10 && !op.isDone; i++)
        {
            t.Step();
            progress.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.Equal(1, completed);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count > 2, "spread over several frames");
        // Comparing with the sorted copy allows equal neighbours but no step backwards.
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress.SkipLast(1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(new[] { "level:Additive:True" }, announced);
        Assert.Equal("level", op.scene!.name);
        Assert.NotNull(t.app.Find("menuRoot")); // additive keeps what was there
        Assert.Equal(2, t.app.scenes.sceneCount);
    }

    [Fact]
    public void AsyncLoadHeldBeforeActivationWaitsAtNinetyPercent()
    {
        var t = WithScenes();
        var op = t.app.scenes.LoadSceneAsync(1);
        // Has to be set before the first step, because ten frames are otherwise enough to finish a
        // load.
        op.allowSceneActivation = false;
        t.Step(10);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress, 4);
        Assert.Null(t.app.Find("levelRoot"));
        op.allowSceneActivation = true;
        t.Step();
        Assert.True(op.isDone);
        Assert.NotNull(t.app.Find("levelRoot"));
    }

    [Fact]
    public void SingleLoadReplacesTheScenesButKeepsObjectsMarkedToSurvive()
    {
        var t = WithScenes();
        t.app.scenes.LoadSceneNow("menu");
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("keeperChild");
        child.transform.SetParent(keeper.transform);
        keeper.DontDestroyOnLoad();
        // Kept as a reference, since a lookup by name could not tell a destroyed object from one
        // that was never there.
        var menuRoot = t.app.Find("menuRoot");
        var modes = new List<LoadSceneMode>();
        t.app.scenes.sceneLoaded += (_, mode) => modes.Add(mode);
        var op = t.app.scenes.LoadSceneAsync("level");
        t.Step(10);
        Assert.True(op.isDone);
        Assert.Equal(new[] { LoadSceneMode.Single }, modes);
        Assert.False(EngineObject.IsAlive(menuRoot));
        Assert.True(EngineObject.IsAlive(keeper));
        Assert.True(EngineObject.IsAlive(child));
        Assert.Same(t.app.scenes.persistentScene, keeper.scene);
        Assert.Equal("level", t.app.scenes.activeScene!.name);
        // The persistent scene holding keeper is not counted.
        Assert.Equal(1, t.app.scenes.sceneCount);
    }

    [Fact]
    public void OnlyRootObjectsCanSurviveLoads()
    {
        var t = WithScenes();
        t.app.scenes.LoadSceneNow("menu");
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        // Refused with a warning, so the child stays under root and dies with it in the next load.
        child.DontDestroyOnLoad();
        Assert.True(t.log.Contains("[DontDestroyOnLoad] child is not a root object", LogLevel.Warning));
        t.app.scenes.LoadSceneNow("level");
        Assert.False(EngineObject.IsAlive(child));
    }

    private sealed class Debris : Behaviour
    {
        /// <summary>
        /// Static, so updates of debris the test holds no reference to are counted too.
        /// </summary>
        public static int updates;
        public bool spawnOnDestroy;
        protected internal override void Update() => updates++;
        protected internal override void OnDestroy()
        {
            // The new component keeps spawnOnDestroy false, which ends the chain after one
            // generation.
            if (spawnOnDestroy) new SceneObject("debris").AddComponent<Debris>();
        }
    }

    [Theory]
    [InlineData("single load")]
    [InlineData("unload")]
    public void ObjectsMadeByOnDestroyWhileASceneGoesGoWithIt(string how)
    {
        var t = WithScenes();
        t.app.scenes.Register("wreck", _ => new SceneObject("car").AddComponent<Debris>().spawnOnDestroy = true);
        var wreck = t.app.scenes.LoadSceneNow("wreck");
        t.Step();
        if (how == "single load") t.app.scenes.LoadSceneNow("level");
        else t.app.scenes.UnloadSceneAsync(wreck);
        // Clears the update the car itself made in the earlier step, leaving only what runs after
        // its scene has gone.
        Debris.updates = 0;
        t.Step(3);
        Assert.Equal(0, Debris.updates);
        Assert.Null(t.app.FindObjectOfType<Debris>(includeInactive: true));
        Assert.Equal(0, wreck.rootCount);
    }
}
