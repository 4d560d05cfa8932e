using Engine;

namespace Vesk;

/// <summary>A fade of the cover's opacity, with the loading bar; all timings 0 unless changed, which cuts at once.</summary>
public class DefaultTransition : SceneTransition
{
    public DefaultTransition() : base(0f, 0f, 0f, 0f) { }

    /// <summary>A new default transition on every read, so changing one changes no other.</summary>
    public static DefaultTransition defaultTransition => new();

    public override bool showLoadingBar => true;

    public override void onTransitionIn(Image transitionImage, Action onTransitionComplete) =>
        fade(transitionImage, 1f, transitionInDuration, onTransitionComplete);

    public override void onTransitionOut(Image transitionImage, Action onTransitionComplete) =>
        fade(transitionImage, 0f, transitionOutDuration, onTransitionComplete);

    private static void fade(Image image, float alpha, float duration, Action done)
    {
        if (duration <= 0f)
        {
            image.setAlpha(alpha);
            done();
            return;
        }
        image.TweenFade(alpha, duration).OnComplete(done);
    }
}
