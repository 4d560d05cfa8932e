/*
 * Checks how singleton components register, are looked up and give way to one another, for the
 * scene-bound base and for the one kept across scene loads. Each test makes a TestApp, which
 * becomes the current application; scene objects made without naming an application and the static
 * instance properties go by that one. The tests create services, read instance or
 * registeredInstance, and compare both the object returned and the lines in the in-memory log. Log
 * texts are matched exactly, including type names, so renaming or moving the nested services
 * breaks the expectations.
 */
using Engine;

namespace Vesk.Tests.Foundation;

public class SingletonTests
{
    /// <summary>
    /// Bound to the scene it was made in: a missing instance is logged on each read, and a scene
    /// load destroys it.
    /// </summary>
    public sealed class SceneService : BaseSingleton<SceneService> { }

    /// <summary>
    /// Its base keeps it alive across scene loads, and reading it while it is missing logs nothing.
    /// </summary>
    public sealed class AppService : SingletonDontDestroy<AppService> { }

    /// <summary>Replaces the creation hook without calling the base one.</summary>
    public sealed class LookupOnlyService : SingletonDontDestroy<LookupOnlyService>
    {
        /// <summary>
        /// Skipping the base hook skips both the registration and the move to the persistent scene,
        /// so only a search can find this service.
        /// </summary>
        protected override void Awake() { }
    }

    /// <summary>Reads another service's instance in its own creation hook, before that service's hook ran.</summary>
    public sealed class EarlyReader : Behaviour
    {
        /// <summary>
        /// Holds what the hook saw at that moment, for the test to compare once the build is over.
        /// </summary>
        public SceneService? seen;
        protected override void Awake() => seen = SceneService.instance;
    }

    [Fact]
    public void MissingSceneServiceIsReportedOnEveryReadButMissingAppServiceIsSilent()
    {
        var t = new TestApp();
        Assert.Null(SceneService.instance);
        Assert.Null(SceneService.instance);
        // Two reads give two lines, so the report is not limited to the first miss. The plus sign
        // is how .NET writes a nested type's full name.
        Assert.Equal(2, t.log.Count("Vesk.Tests.Foundation.SingletonTests+SceneService singleton object is not instantiated yet."));

        t.log.Clear();
        Assert.Null(AppService.instance);
        Assert.Empty(t.log.Entries);
    }

    [Fact]
    public void RegisteredInstanceNeitherSearchesNorLogs()
    {
        var t = new TestApp();
        Assert.Null(SceneService.registeredInstance);
        Assert.Empty(t.log.Entries);

        var service = new SceneObject("service").AddComponent<SceneService>();
        Assert.Same(service, SceneService.registeredInstance);
        SceneObject.Destroy(service.sceneObject);
        // The frame lets the requested destruction take effect before the registration is read
        // again.
        t.Step(1);
        Assert.Null(SceneService.registeredInstance);
    }

    [Theory]
    [InlineData(false, LogLevel.Info)]
    [InlineData(true, LogLevel.Debug)]
    public void SecondCreatedServiceLosesOnlyItsComponent(bool routineLinesAsDebug, LogLevel level)
    {
        var t = new TestApp();
        // Has to be set before the first service is created, since creation already logs a line
        // whose level is checked below.
        t.app.log.routineLinesAsDebug = routineLinesAsDebug;
        var first = new SceneObject("first").AddComponent<SceneService>();
        var secondObject = new SceneObject("second");
        var second = secondObject.AddComponent<SceneService>();

        Assert.Same(first, SceneService.instance);
        Assert.True(second.isDestroyed);
        Assert.False(secondObject.isDestroyed);
        Assert.Equal(1, secondObject.componentCount);
        Assert.Contains("[SceneService::Awake] BaseSingleton object initialized.", t.log.Messages);
        Assert.Contains("[SceneService::Awake] 'SceneService' already created! GameObject has other components, so just destroying newly created component.", t.log.Messages);
        // Covers every line in the log, so both the initialization line and the refusal of the
        // second service must follow the setting.
        Assert.All(t.log.Entries, e => Assert.Equal(level, e.Level));
    }

    [Fact]
    public void AppServiceIsKeptAcrossLoadsAndSceneServiceIsFoundAgainInTheNewScene()
    {
        var t = new TestApp();
        // Registration order gives the index used for loading: "a" is 0 and "b" is 1.
        t.app.scenes.Register("a", _ => new SceneObject("a-service").AddComponent<SceneService>());
        t.app.scenes.Register("b", _ => new SceneObject("b-service").AddComponent<SceneService>());
        var persistent = new SceneObject("hub").AddComponent<AppService>();
        Assert.Contains("[AppService::Awake] SingletonDontDestroy object initialized.", t.log.Messages);

        t.app.scenes.LoadSceneNow(0);
        // Read while scene a is loaded, so that the service is already resolved when the next load
        // destroys it. The read after that load must then not hand back the dead one.
        var inA = SceneService.instance;
        t.app.scenes.LoadSceneNow(1);
        var inB = SceneService.instance;

        Assert.Same(persistent, AppService.instance);
        Assert.False(persistent.isDestroyed);
        Assert.True(inA!.isDestroyed);
        Assert.Equal("b-service", inB!.sceneObject.name);
    }

    [Fact]
    public void AfterQuitEveryReadIsEmptyAndOnlyTheSceneServiceWarns()
    {
        var t = new TestApp();
        var scene = new SceneObject("s").AddComponent<SceneService>();
        var app = new SceneObject("a").AddComponent<AppService>();
        t.app.NotifyQuit();
        // Drops the start-up lines, so that the single entry expected below can only come from the
        // two reads.
        t.log.Clear();

        Assert.Null(SceneService.instance);
        Assert.Null(AppService.instance);
        // Both components are still alive, so the null results come from the application having
        // quit and not from the objects being gone.
        Assert.False(scene.isDestroyed || app.isDestroyed);
        var line = Assert.Single(t.log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("[Singleton] Instance 'Vesk.Tests.Foundation.SingletonTests+SceneService' already destroyed. Returning null.", line.Message);
    }

    [Fact]
    public void ServiceThatSkipsRegistrationIsFoundByLookupAndNotKeptAcrossLoads()
    {
        var t = new TestApp();
        var service = new SceneObject("lookup").AddComponent<LookupOnlyService>();
        Assert.Same(service, LookupOnlyService.instance);
        // Being found does not make up for the skipped hook: the service stays in its ordinary
        // scene.
        Assert.NotEqual(t.app.scenes.persistentScene, service.sceneObject.scene);
    }

    [Fact]
    public void ServiceFoundBeforeItsOwnCreationHookAcceptsItselfInsteadOfLeaving()
    {
        var t = new TestApp();
        var (reader, service) = t.Build(() =>
        {
            // The reader must be created first, because its hook then runs before the service's.
            // Its read finds a service that has not registered itself yet, and that service's own
            // hook must later recognise itself instead of taking itself for a duplicate.
            var r = new SceneObject("reader").AddComponent<EarlyReader>();
            var s = new SceneObject("service").AddComponent<SceneService>();
            return (r, s);
        });
        Assert.Same(service, reader.seen);
        Assert.False(service.isDestroyed);
        Assert.Contains("[SceneService::Awake] BaseSingleton object initialized.", t.log.Messages);
        Assert.DoesNotContain(t.log.Messages, m => m.Contains("already created"));
    }

    /// <summary>
    /// The two texts differ by one space before the dash and are compared letter for letter, so
    /// their spelling and spacing must stay as they are.
    /// </summary>
    [Theory]
    [InlineData(false, "[Singleton] Something went really wrong - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ")]
    [InlineData(true, "[Singleton] Something went really wrong  - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ")]
    public void LookupThatFindsTwoReportsAnErrorAndKeepsTheFirst(bool persistent, string message)
    {
        var t = new TestApp();
        // Built without creation hooks running, so neither registered itself.
        Component first, found;
        using (t.app.BeginBuild())
        {
            first = persistent ? new SceneObject("one").AddComponent<AppService>() : new SceneObject("one").AddComponent<SceneService>();
            // The cast gives the conditional a common type; a discard offers no target type,
            // unlike the declared variable in the line before.
            _ = persistent ? new SceneObject("two").AddComponent<AppService>() : (Component)new SceneObject("two").AddComponent<SceneService>();
            // Read inside the build scope. Once it closes, the hooks run, one service registers
            // and the other is removed, and a search could no longer find two.
            found = persistent ? AppService.instance! : SceneService.instance!;
        }
        Assert.Same(first, found);
        // Filtered by level because the hooks that run when the scope closes log lines of their
        // own.
        var error = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Error);
        // An unnamed thread has a null Name, in which case the message ends right after "Thread:
        // ".
        Assert.Equal(message + (Thread.CurrentThread.Name ?? ""), error.Message);
    }

    [Fact]
    public void EachApplicationHasItsOwnRegistration()
    {
        var one = new TestApp();
        var inOne = new SceneObject(one.app, "s").AddComponent<AppService>();
        var two = new TestApp();
        var inTwo = new SceneObject(two.app, "s").AddComponent<AppService>();
        // The application made last is the current one, so the static read answers for the second
        // until MakeCurrent turns back to the first.
        Assert.Same(inTwo, AppService.instance);
        one.app.MakeCurrent();
        Assert.Same(inOne, AppService.instance);
        Assert.False(inTwo.isDestroyed);
    }
}
