/*
 * Builds the application that the scene tests share and offers helpers to step it and watch it.
 * The constructor registers the scenes, builds the lasting objects, wires the agent to its images
 * and the manager to the agent, then loads A and steps one frame. From then on sceneEvents
 * collects loads and unloads together with the state of the cover at that moment. TimedFade lets a
 * test choose the fade times, the wait and whether the bar shows.
 */
using Engine;

namespace Vesk.Tests.Scenes;

/// <summary>
/// An application with the event hub, a scene manager and a transition agent that outlive scene
/// loads, scenes "A" and "B" (each with one object named after it) and two overlay scenes.
/// </summary>
internal sealed class SceneRig
{
    public readonly TestApp t = new();
    public readonly SceneManager manager;
    public readonly TransitionAgent agent;
    public readonly Image cover, bar, barBackground;
    public readonly Text label;
    public readonly List<string> sceneEvents = new();

    public SceneRig()
    {
        // Four names are registered, which is the build count the manager logs.
        foreach (var name in new[] { "A", "B", "Overlay1", "Overlay2" })
            t.app.scenes.Register(name, _ => new SceneObject(t.app, name + " object"));
        (manager, agent, cover, bar, barBackground, label) = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            var canvas = new SceneObject(t.app, "Transition");
            canvas.AddComponent<Canvas>();
            var a = canvas.AddComponent<TransitionAgent>();
            a._transitionImage = Part(canvas, "Cover").AddComponent<Image>();
            // The cover starts fully transparent, so a fade has to raise its alpha from 0.
            a._transitionImage.color = new Color(0f, 0f, 0f, 0f);
            a._loadingBarBG = Part(canvas, "BarBG").AddComponent<Image>();
            a._loadingBar = Part(canvas, "Bar").AddComponent<Image>();
            a._progressText = Part(canvas, "Label").AddComponent<Text>();
            a._progressText.text = "Loading";
            var m = new SceneObject(t.app, "SceneManager").AddComponent<SceneManager>();
            m._transitionAgent = a;
            return (m, a, a._transitionImage, a._loadingBar, a._loadingBarBG, a._progressText);
        });
        t.app.scenes.LoadSceneNow("A");
        // Subscribed after A has loaded, so the list starts empty and holds just what a test
        // causes.
        t.app.scenes.sceneLoaded += (s, _) => sceneEvents.Add("loaded " + s.name + coverState);
        t.app.scenes.sceneUnloaded += s => sceneEvents.Add("unloaded " + s.name + coverState);
        t.Step();
    }

    /// <summary>
    /// The alpha is rounded to two decimals, so a full cover reads "under cover 1".
    /// </summary>
    private string coverState => cover.enabled ? $" under cover {cover.color.a:0.##}" : " uncovered";

    private static SceneObject Part(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    public bool Loaded(string name) => t.app.scenes.GetSceneByName(name) is not null;

    /// <summary>
    /// The frame limit bounds the wait for a condition that does not come true. A test can pass a
    /// tighter limit to check timing as well.
    /// </summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600) => t.StepUntil(done, maxFrames);

    /// <summary>Every "SceneLoadingProgress" payload as the listeners registered so far see it.</summary>
    public List<float> RecordProgress(SceneObject listener)
    {
        var seen = new List<float>();
        // The payload is read when this listener is called, so a change made to the event by an
        // earlier listener shows up here. The returned list goes on filling after the method
        // returns.
        Dispatcher.instance!.add<float>(SceneManager.SceneLoadingProgressEvent, listener, (_, e) => seen.Add(e.data));
        return seen;
    }
}

/// <summary>A fade with chosen timings.</summary>
internal sealed class TimedFade : DefaultTransition
{
    public TimedFade(float inSeconds, float outSeconds, float waitAfterIn = 0f, bool bar = true)
    {
        // The base constructor has already run, so these values replace the ones it set.
        transitionInDuration = inSeconds;
        transitionOutDuration = outSeconds;
        waitForSecAfterTransitionIn = waitAfterIn;
        _bar = bar;
    }

    private readonly bool _bar;

    public override bool showLoadingBar => _bar;
}
