using System.Numerics;
using Engine;

namespace Vesk.UI;

public abstract partial class BaseUIManager<T>
{
    /// <summary>Runs the animation for (<paramref name="transitionType"/>, <paramref name="opType"/>); an unknown transition type runs nothing.</summary>
    private void transition(TransitionType transitionType, OperationType opType, RectTransform? menu, float time,
        UIBaseMenuCanvas<T> currentCanvas, UIBaseMenuCanvas<T> targetCanvas, CanvasPresentation presentation, Action? onComplete)
    {
        switch (transitionType, opType)
        {
            case (TransitionType.Slide, OperationType.Push):
                transition_slideIn(menu, time, currentCanvas, targetCanvas, presentation, onComplete);
                break;
            case (TransitionType.Slide, OperationType.Pop):
                transition_slideOut(menu, time, currentCanvas, targetCanvas, presentation, onComplete);
                break;
            case (TransitionType.FadeIn, OperationType.Push):
                transition_fadeIn(menu, time, currentCanvas, targetCanvas, presentation, onComplete);
                break;
            case (TransitionType.FadeIn, OperationType.Pop):
                transition_fadeOut(menu, time, currentCanvas, targetCanvas, presentation, onComplete);
                break;
        }
    }

    /// <summary>The arriving panel starts one width to the right and slides to rest.</summary>
    private void transition_slideIn(RectTransform? menu, float time, UIBaseMenuCanvas<T> currentCanvas, UIBaseMenuCanvas<T> targetCanvas,
        CanvasPresentation presentation, Action? onComplete)
    {
        var done = completion(currentCanvas, targetCanvas, presentation, onComplete);
        if (menu is null)
        {
            done();
            return;
        }
        menu.transform.localPosition = new Vector3(menu.rect.width, 0f, 0f);
        menu.transform.TweenLocalPositionX(0f, time).SetEase(Ease.OutExpo).OnComplete(done);
    }

    /// <summary>
    /// The arriving panel (normally at rest already) is tweened to x 0 without being moved first,
    /// so the leaving canvas, drawn above it, stays in view for the whole time and then goes off.
    /// </summary>
    private void transition_slideOut(RectTransform? menu, float time, UIBaseMenuCanvas<T> currentCanvas, UIBaseMenuCanvas<T> targetCanvas,
        CanvasPresentation presentation, Action? onComplete)
    {
        var done = completion(currentCanvas, targetCanvas, presentation, onComplete);
        if (menu is null)
        {
            done();
            return;
        }
        menu.transform.TweenLocalPositionX(0f, time).SetEase(Ease.OutExpo).OnComplete(done);
    }

    /// <summary>The arriving panel fades from 0 to 1 while the leaving one fades from 1 to 0.</summary>
    private void transition_fadeIn(RectTransform? menu, float time, UIBaseMenuCanvas<T> currentCanvas, UIBaseMenuCanvas<T> targetCanvas,
        CanvasPresentation presentation, Action? onComplete) =>
        crossFade(menu, time, currentCanvas, targetCanvas, presentation, onComplete);

    /// <summary>The same cross-fade as <see cref="transition_fadeIn"/>.</summary>
    private void transition_fadeOut(RectTransform? menu, float time, UIBaseMenuCanvas<T> currentCanvas, UIBaseMenuCanvas<T> targetCanvas,
        CanvasPresentation presentation, Action? onComplete) =>
        crossFade(menu, time, currentCanvas, targetCanvas, presentation, onComplete);

    private void crossFade(RectTransform? menu, float time, UIBaseMenuCanvas<T> currentCanvas, UIBaseMenuCanvas<T> targetCanvas,
        CanvasPresentation presentation, Action? onComplete)
    {
        var done = completion(currentCanvas, targetCanvas, presentation, onComplete);
        var arriving = groupOf(menu);
        if (groupOf(presentation.canvas.menu) is { } leaving)
        {
            leaving.alpha = 1f;
            leaving.TweenFade(0f, time);
        }
        if (arriving is null)
        {
            done();
            return;
        }
        arriving.alpha = 0f;
        arriving.TweenFade(1f, time).OnComplete(done);
    }

    private static CanvasGroup? groupOf(RectTransform? panel) => panel is null ? null : panel.GetComponent<CanvasGroup>();

    /// <summary>What every animation does at its end, in this order.</summary>
    private static Action completion(UIBaseMenuCanvas<T> currentCanvas, UIBaseMenuCanvas<T> targetCanvas, CanvasPresentation presentation, Action? onComplete) => () =>
    {
        targetCanvas.menuDidAppear();
        currentCanvas.menuDidDisappear();
        presentation.deactivate();
        onComplete?.Invoke();
    };
}
