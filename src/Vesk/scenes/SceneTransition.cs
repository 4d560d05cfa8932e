/*
 * Stores a transition's timings in overridable properties and leaves the animations and the
 * loading bar choice to subclasses; those members are virtual, not abstract, so a missing override
 * compiles and throws only when used.
 */
using Engine;

namespace Vesk;

/// <summary>The base of transitions: the four timings; a subclass says how the cover moves and whether the bar shows.</summary>
public abstract class SceneTransition : ISceneTransition
{
    protected SceneTransition(float transitionInDuration, float transitionOutDuration, float waitForSecAfterTransitionIn, float waitForSecAfterTransitionOut)
    {
        // The setters are virtual, so a subclass's override runs before that subclass's
        // constructor body.
        this.transitionInDuration = transitionInDuration;
        this.transitionOutDuration = transitionOutDuration;
        this.waitForSecAfterTransitionIn = waitForSecAfterTransitionIn;
        this.waitForSecAfterTransitionOut = waitForSecAfterTransitionOut;
    }

    public virtual float transitionInDuration { get; set; }
    public virtual float transitionOutDuration { get; set; }
    public virtual float waitForSecAfterTransitionIn { get; set; }
    public virtual float waitForSecAfterTransitionOut { get; set; }

    /// <summary>
    /// An override must invoke onTransitionComplete once the cover is up, because TransitionAgent
    /// continues the scene change from it.
    /// </summary>
    public virtual void onTransitionIn(Image transitionImage, Action onTransitionComplete) =>
        throw new InvalidOperationException("[SceneTransition::onTransitionIn] This method must be overrided by the subclass.");

    /// <summary>
    /// The callback hides the cover and ends SceneManager's busy state; until it runs, further
    /// scene changes are refused.
    /// </summary>
    public virtual void onTransitionOut(Image transitionImage, Action onTransitionComplete) =>
        throw new InvalidOperationException("[SceneTransition::onTransitionOut] This method must be overrided by the subclass.");

    public virtual bool showLoadingBar =>
        throw new InvalidOperationException("[SceneTransition::showLoadingBar] This method must be overrided by the subclass.");
}
