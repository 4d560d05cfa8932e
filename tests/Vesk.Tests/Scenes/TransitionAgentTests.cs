/*
 * Checks how TransitionAgent shows the cover, the loading bar and the label during a scene change.
 * Some tests call transitionIn and transitionOut directly and look at the images, and others go
 * through SceneManager to see how a transition holds or stops the change. The bar has two sources,
 * progress events sent through the Dispatcher and a simulated progress that advances with the
 * frames, so tests either set the simulated value by hand or let it run alone.
 */
using Engine;

namespace Vesk.Tests.Scenes;

public class TransitionAgentTests
{
    [Fact]
    public void TheDefaultTransitionCoversAtOnceAndTheBarStartsEmpty()
    {
        var rig = new SceneRig();
        Assert.False(rig.cover.enabled);
        Assert.False(rig.bar.enabled);
        Assert.False(rig.barBackground.enabled);

        var done = 0;
        rig.agent.transitionIn(DefaultTransition.defaultTransition, () => done++);
        // No frame has been stepped, so the default transition finishes and calls back inside the
        // call itself.
        Assert.Equal(1, done);
        Assert.Equal(1f, rig.cover.color.a);
        Assert.True(rig.cover.enabled && rig.bar.enabled && rig.barBackground.enabled && rig.label.enabled);
        Assert.Equal(0f, rig.bar.fillAmount);
        Assert.Equal("Loading", rig.label.text);

        rig.agent.transitionOut(DefaultTransition.defaultTransition, () => done++);
        Assert.Equal(2, done);
        Assert.False(rig.cover.enabled || rig.bar.enabled || rig.barBackground.enabled || rig.label.enabled);
        Assert.Equal(0f, rig.cover.color.a);
        // The property gives a new object on each read, so changing the timings of one does not
        // affect another user.
        Assert.NotSame(DefaultTransition.defaultTransition, DefaultTransition.defaultTransition);
    }

    [Fact]
    public void RealProgressNeverMovesTheBarBackAndHalfWayFillsIt()
    {
        var rig = new SceneRig();
        rig.agent.transitionIn(DefaultTransition.defaultTransition, null);
        // The simulated ratio and the visible fill are set together, so that the bar starts at a
        // known 0.45 with no frames stepped.
        rig.agent._fakeLoading._currentRatio = 0.45f;
        rig.bar.fillAmount = 0.45f;
        var hub = Dispatcher.instance!;

        hub.dispatch(rig.manager.sceneObject, new Event<float>(SceneManager.SceneLoadingProgressEvent, 0.3f), false);
        // 0.3 lies behind the 0.45 already shown, so the bar keeps its value.
        Assert.Equal(0.45f, rig.bar.fillAmount);
        Assert.Contains("[TransitionAgent::onSceneLoadingProgress] e.data: 0.3", rig.t.log.Messages);

        // Registered after the agent, this listener sees what the agent leaves in the event. The
        // agent turns 0.6, which is past one half, into 1, and that value is passed on.
        var later = rig.RecordProgress(new SceneObject(rig.t.app, "later listener"));
        hub.dispatch(rig.manager.sceneObject, new Event<float>(SceneManager.SceneLoadingProgressEvent, 0.6f), false);
        Assert.Equal(1f, rig.bar.fillAmount);
        Assert.Equal([1f], later);
    }

    [Fact]
    public void TheSimulatedProgressFillsTheBarStepByStepToFull()
    {
        var rig = new SceneRig();
        rig.agent.transitionIn(DefaultTransition.defaultTransition, null);
        var fills = new List<float>();
        // No progress event is sent, so the simulation alone moves the bar. The limit of 240
        // frames ends the loop if the bar does not fill.
        for (var i = 0; i < 240 && rig.bar.fillAmount < 1f; i++)
        {
            rig.t.Step();
            fills.Add(rig.bar.fillAmount);
        }
        Assert.Equal(1f, fills[^1]);
        Assert.Equal(fills.Order(), fills);
        // Big steps to one half, then small ones.
        Assert.InRange(fills[0], 0.1f, 0.15f);
        // With steps of 0.125, for example, the fills 0.125, 0.25, 0.375 and 0.5 would give a
        // count of 4.
        Assert.InRange(fills.Count(f => f <= 0.5f), 3, 5);
        // Pair i runs from fills[i] to fills[i + 1]. The filter leaves out the step that crosses
        // one half and the last one that reaches 1, and the 1e-5 allows for float rounding.
        var late = fills.Zip(fills.Skip(1), (a, b) => b - a).Where((_, i) => fills[i] > 0.5f && fills[i + 1] < 1f);
        Assert.All(late, step => Assert.InRange(step, 0f, 0.03f + 1e-5f));
    }

    [Fact]
    public void WithoutTheBarProgressIsIgnoredAndNothingIsLogged()
    {
        var rig = new SceneRig();
        // The odd starting value reveals any write: a reset would give 0 and the event would raise
        // it.
        rig.bar.fillAmount = 0.2f;
        rig.agent.transitionIn(new TimedFade(0f, 0f, bar: false), null);
        Assert.False(rig.bar.enabled);
        Dispatcher.instance!.dispatch(rig.manager.sceneObject, new Event<float>(SceneManager.SceneLoadingProgressEvent, 0.7f), false);
        rig.t.Step(10);
        Assert.Equal(0.2f, rig.bar.fillAmount);
        Assert.DoesNotContain(rig.t.log.Messages, m => m.StartsWith("[TransitionAgent::onSceneLoadingProgress]", StringComparison.Ordinal));
    }

    [Fact]
    public void AWaitAfterTheCoverHoldsTheLoadInGameTime()
    {
        var rig = new SceneRig();
        rig.manager.pushScene("B", new TimedFade(0f, 0f, waitAfterIn: 2f), true);
        // The fade takes no time, so the two-second wait is what keeps A loaded at 1.9 seconds. B
        // must then arrive within 30 frames.
        rig.t.StepSeconds(1.9f);
        Assert.True(rig.Loaded("A"));
        Assert.False(rig.Loaded("B"));
        rig.StepUntil(() => rig.Loaded("B"), 30);

        rig.StepUntil(() => !rig.manager.isBusy);
        // With game time stopped the wait makes no headway, so ten stepped seconds do not start
        // the load. The first change has to finish before this, or the second push would be
        // refused.
        rig.t.app.time.timeScale = 0f;
        rig.manager.pushScene("A", new TimedFade(0f, 0f, waitAfterIn: 2f), true);
        rig.t.StepSeconds(10f);
        Assert.True(rig.Loaded("B"));
        Assert.True(rig.manager.isBusy);
    }

    [Fact]
    public void ATransitionThatOverridesNothingStopsTheChangeWithItsError()
    {
        var rig = new SceneRig();
        var bare = new BareTransition();
        Assert.Equal("[SceneTransition::onTransitionIn] This method must be overrided by the subclass.",
            Assert.ThrowsAny<Exception>(() => bare.onTransitionIn(rig.cover, () => { })).Message);
        Assert.Equal("[SceneTransition::onTransitionOut] This method must be overrided by the subclass.",
            Assert.ThrowsAny<Exception>(() => bare.onTransitionOut(rig.cover, () => { })).Message);
        Assert.Equal("[SceneTransition::showLoadingBar] This method must be overrided by the subclass.",
            Assert.ThrowsAny<Exception>(() => bare.showLoadingBar).Message);
        // Four different numbers show that each constructor argument reaches its own property.
        Assert.Equal((1f, 2f, 3f, 4f), (bare.transitionInDuration, bare.transitionOutDuration, bare.waitForSecAfterTransitionIn, bare.waitForSecAfterTransitionOut));

        // The error leaves through pushScene, but the change stays open: the manager remains busy
        // and A stays loaded. A scene name missing from the build, by contrast, leaves the manager
        // free.
        Assert.ThrowsAny<Exception>(() => rig.manager.pushScene("B", bare, true));
        rig.t.Step(60);
        Assert.True(rig.manager.isBusy);
        Assert.True(rig.Loaded("A"));
        Assert.False(rig.Loaded("B"));
    }

    private sealed class BareTransition() : SceneTransition(1f, 2f, 3f, 4f);
}
