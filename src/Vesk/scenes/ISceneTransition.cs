using Engine;

namespace Vesk;

/// <summary>How the cover of a scene change comes and goes.</summary>
public interface ISceneTransition
{
    void onTransitionIn(Image transitionImage, Action onTransitionComplete);
    void onTransitionOut(Image transitionImage, Action onTransitionComplete);
    float transitionInDuration { get; set; }
    float transitionOutDuration { get; set; }

    /// <summary>Extra wait once the cover is complete, before loading goes on.</summary>
    float waitForSecAfterTransitionIn { get; set; }

    /// <summary>Carried for transitions that want it; the agent does not use it.</summary>
    float waitForSecAfterTransitionOut { get; set; }

    bool showLoadingBar { get; }
}
