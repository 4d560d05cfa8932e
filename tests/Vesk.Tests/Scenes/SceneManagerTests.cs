/*
 * Checks how SceneManager replaces the main scene and stacks additive scenes on top of it.
 * SceneRig supplies the application, the cover and a record of scene events, and the tests push or
 * add scenes and then step frames until the manager is no longer busy. One change runs at a time:
 * fade in, unload, load, fade out. The failure cases check what state the manager is left in,
 * since a change that stays open blocks the next one.
 */
using Engine;

namespace Vesk.Tests.Scenes;

public class SceneManagerTests
{
    [Fact]
    public void TheOldSceneGoesAndTheNewOneComesOnlyUnderAFullCover()
    {
        var rig = new SceneRig();
        Assert.Contains("[SceneManager::initialSceneOperations] Scene count: 1, Scene count in BuildSettings: 4", rig.t.log.Messages);

        // Half-second fades make the partly covered state visible: one frame later the cover is
        // neither clear nor opaque, and the old scene must still be there.
        rig.manager.pushScene("B", new TimedFade(0.5f, 0.5f), true);
        Assert.True(rig.manager.isBusy);
        rig.t.Step();
        Assert.True(rig.cover.enabled);
        Assert.True(rig.Loaded("A"));
        Assert.InRange(rig.cover.color.a, 0.01f, 0.99f);

        rig.StepUntil(() => !rig.manager.isBusy);
        // The cover is sampled inside the scene events, so this proves both the order, A out
        // before B in, and that the cover was opaque at both moments.
        Assert.Equal(["unloaded A under cover 1", "loaded B under cover 1"], rig.sceneEvents);
        Assert.False(rig.cover.enabled);
        Assert.Equal(0f, rig.cover.color.a);
        Assert.False(rig.bar.enabled);
        Assert.True(rig.Loaded("B"));
        Assert.False(rig.Loaded("A"));
        Assert.False(rig.manager.isDestroyed);
        // The transition is taken from the record itself, so this comparison tests just the scene
        // name.
        Assert.Equal(new ActiveScene("B", rig.manager.currentScene.transition), rig.manager.currentScene);
        // The manager starts with "Main" as its current scene name, whichever scene is loaded.
        // Here that was A.
        Assert.Equal("Main", rig.manager.prevScene.sceneName);

        var log = rig.t.log;
        // Messages is searched for the whole line, so A is logged without a mode. The Count calls
        // further down match a part of a line.
        Assert.Contains("[SceneManager::OnSceneLoaded] A", log.Messages);
        Assert.Contains("[SceneManager::OnSceneLoaded] B, Mode: Single", log.Messages);
        Assert.Contains(log.Messages, m => m.StartsWith("[SceneManager::onActiveSceneChanged] Current: ", StringComparison.Ordinal) && m.EndsWith(", Next: B", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.StartsWith("[SceneManager::sceneLoading] Loading progess: ", StringComparison.Ordinal) && m.EndsWith('%'));
        var cost = Assert.Single(log.Messages, m => m.StartsWith("[SceneManager::onSceneLoadingComplete] Scenename: B Load Cost: ", StringComparison.Ordinal));
        Assert.EndsWith("sec. ", cost);
        // The two fades add up to one second, and the range leaves room for the frames spent
        // loading.
        Assert.InRange(rig.manager.sceneTotalLoadTime, 0.5f, 1.5f);
    }

    [Fact]
    public void ASecondChangeDuringOneIsRefusedButStillDropsTheAdditiveScenes()
    {
        var rig = new SceneRig();
        rig.manager.addScene("Overlay1");
        rig.StepUntil(() => rig.Loaded("Overlay1"));

        rig.manager.pushScene("B", true);
        // The refused change is dropped, not queued: when the manager is free again B is the one
        // scene loaded, and A has not come back.
        rig.manager.pushScene("A", true);
        Assert.Equal(1, rig.t.log.Count("[SceneManager::loadSceneAsync] There is an active scene operation. Cannot execute operations concurrently."));
        Assert.Empty(rig.manager.loadedAdditiveScenes);

        rig.StepUntil(() => !rig.manager.isBusy);
        Assert.Equal(["B"], rig.t.app.scenes.loadedScenes.Select(s => s.name));

        // Free again: the next change goes ahead.
        rig.manager.pushScene("A", true);
        rig.StepUntil(() => !rig.manager.isBusy);
        Assert.True(rig.Loaded("A"));
        // The count is still 1 from the earlier refusal, which shows that the last push was
        // accepted.
        Assert.Equal(1, rig.t.log.Count("Cannot execute operations concurrently."));
    }

    [Fact]
    public void AdditiveScenesComeAndGoInTheirOwnOrder()
    {
        var rig = new SceneRig();
        rig.manager.addScene("Overlay1");
        rig.manager.addScene("Overlay2");
        // The name is listed as soon as addScene is called, so this duplicate is refused although
        // neither overlay has finished loading.
        rig.manager.addScene("Overlay1");
        Assert.Equal(1, rig.t.log.Count("[SceneManager::loadAdditiveScene] Scene: Overlay1 already loaded."));
        Assert.Equal(["Overlay1", "Overlay2"], rig.manager.loadedAdditiveScenes);
        rig.StepUntil(() => rig.Loaded("Overlay2"));
        // The overlay loaded last becomes the active scene, while A stays loaded beneath it.
        Assert.Equal("Overlay2", rig.t.app.scenes.activeScene!.name);
        Assert.True(rig.Loaded("A"));

        rig.manager.unloadAdditiveScene("");
        // Overlay2 was added last and goes first; Overlay1 stays. The later calls show that an
        // unlisted name, or a call when the list is empty, changes nothing.
        rig.StepUntil(() => !rig.Loaded("Overlay2"));
        Assert.True(rig.Loaded("Overlay1"));
        rig.manager.unloadAdditiveScene("NotListed");
        rig.manager.unloadAdditiveScene("Overlay1");
        rig.StepUntil(() => !rig.Loaded("Overlay1"));
        rig.manager.unloadAdditiveScene("");
        Assert.Empty(rig.manager.loadedAdditiveScenes);

        rig.manager.addScene("Overlay2");
        // No frame has passed since addScene, so the request to destroy arrives while the load is
        // still pending. The scene must be gone once the loader is idle, and its name must be free
        // to add again.
        rig.manager.destroyAdditiveScenes();
        rig.StepUntil(() => !rig.t.app.scenes.isBusy);
        Assert.False(rig.Loaded("Overlay2"));
        rig.manager.addScene("Overlay2");
        rig.StepUntil(() => rig.Loaded("Overlay2"));
        Assert.Equal(["A", "Overlay2"], rig.t.app.scenes.loadedScenes.Select(s => s.name));
    }

    [Fact]
    public void ProgressStartsAtZeroAndEndsWithOneFromTheCompletion()
    {
        var rig = new SceneRig();
        var first = rig.RecordProgress(rig.manager.sceneObject);
        // A load held in the loader's queue keeps the change at 0 for a while.
        var blocker = rig.t.app.scenes.LoadSceneAsync("Overlay1", LoadSceneMode.Additive);
        // The overlay is loaded directly through the application, not the manager, and is kept
        // from activating. B waits behind it, so the polls during the next second report 0.
        blocker.allowSceneActivation = false;
        // Spreading the load over 20 frames gives the polls intermediate values to report.
        rig.t.app.scenes.asyncLoadFrames = 20;
        rig.manager.pushScene("B", new TimedFade(0f, 0f, bar: false), true);
        rig.t.StepSeconds(1f);
        Assert.True(first.Count >= 5, string.Join(" ", first));
        Assert.All(first, p => Assert.Equal(0f, p));
        Assert.Equal(0, rig.t.log.Count("Loading progess"));

        blocker.allowSceneActivation = true;
        rig.StepUntil(() => !rig.manager.isBusy);
        Assert.Equal(1f, first[^1]);
        Assert.Equal(first.Order(), first);
        // Every poll sends one event, changed or not; a log line comes only with a change.
        var changes = rig.t.log.Count("[SceneManager::sceneLoading] Loading progess: ");
        // The opening 0 is not logged, hence the minus one. Payloads of 0, 0, 0.5, 0.5, 1 would
        // hold three distinct values and give two log lines.
        Assert.Equal(first.Distinct().Count() - 1, changes);
        Assert.True(changes >= 2, string.Join(" ", first));
    }

    [Fact]
    public void ASceneMissingFromTheBuildIsAnErrorThatLeavesTheManagerFree()
    {
        var rig = new SceneRig();
        // The error comes out of pushScene itself, before the current scene record changes, so a
        // valid push can follow at once.
        Assert.Throws<ArgumentException>(() => rig.manager.pushScene("Nowhere", true));
        Assert.False(rig.manager.isBusy);
        Assert.Equal("Main", rig.manager.currentScene.sceneName);
        rig.manager.pushScene("B", true);
        rig.StepUntil(() => !rig.manager.isBusy);
        Assert.True(rig.Loaded("B"));
    }

    [Fact]
    public void WithoutACoverTheChangeStillCompletes()
    {
        var rig = new SceneRig();
        // The reference is cleared and the agent's object destroyed as well, so no agent is left
        // to run the fade or call back when it is done.
        rig.manager._transitionAgent = null;
        SceneObject.DestroyImmediate(rig.agent.sceneObject);
        rig.manager.pushScene("B", true);
        rig.StepUntil(() => !rig.manager.isBusy);
        Assert.True(rig.Loaded("B"));
    }
}
