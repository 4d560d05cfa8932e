using System.Numerics;
using Engine;

namespace Vesk.UI;

public abstract partial class BaseUIManager<T>
{
    /// <summary>Navigates forward to the canvas of <paramref name="type"/>; it draws above everything pushed before it.</summary>
    public void push(T type, float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide)
    {
        var arriving = _uiDict[type];
        var leaving = current("push");
        setDrawingOrder(arriving, _activeMenuStack.Count);
        arriving.sceneObject.SetActive(true);
        arriving.menuWillAppear();
        leaving.canvas.menuWillDisappear();
        transition(transitionType, OperationType.Push, arriving.menu, time, leaving.canvas, arriving, leaving, null);
        var entry = new CanvasPresentation(PresentationType.Pushed, arriving);
        _currentPresentation = entry;
        _activeMenuStack.Push(entry);
    }

    /// <summary>Navigates back one entry; a presented canvas on top is dismissed instead.</summary>
    public void pop(float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide, Action? onComplete = null)
    {
        if (current("pop").presentationType == PresentationType.Presented)
        {
            dismiss(time, onComplete);
            return;
        }
        var leaving = current("pop");
        _activeMenuStack.Pop();
        var arriving = _activeMenuStack.Peek();
        arrive(arriving, leaving, time, transitionType, onComplete);
    }

    /// <summary>
    /// Navigates back to the entry of <paramref name="type"/>; the entries above it leave at once,
    /// without animation. With no entry of that type it goes back to the bottom entry.
    /// </summary>
    public void pop(T type, float time = kDefaultTransitionTime, TransitionType transitionType = TransitionType.Slide, Action? onComplete = null)
    {
        if (current("pop").presentationType == PresentationType.Presented)
        {
            dismiss(time, onComplete);
            return;
        }
        var leaving = current("pop");
        CanvasPresentation? arriving = null;
        while (_activeMenuStack.Count >= 2)
        {
            var top = _activeMenuStack.Pop();
            if (EqualityComparer<T>.Default.Equals(top.canvas.type, type))
            {
                _activeMenuStack.Push(top);
                arriving = top;
                break;
            }
            top.canvas.menuWillDisappear();
            top.canvas.menuDidDisappear();
        }
        arrive(arriving ?? _activeMenuStack.Peek(), leaving, time, transitionType, onComplete);
    }

    /// <summary>The entry on screen; navigating before the initial menu is set is a programming error.</summary>
    private CanvasPresentation current(string operation) => _currentPresentation
        ?? throw new InvalidOperationException("[UIManager::" + operation + "] there is no current menu yet; call initalize() first.");

    private void arrive(CanvasPresentation arriving, CanvasPresentation leaving, float time, TransitionType transitionType, Action? onComplete)
    {
        arriving.canvas.menuWillAppear();
        leaving.canvas.menuWillDisappear();
        arriving.activate();
        _currentPresentation = arriving;
        transition(transitionType, OperationType.Pop, arriving.canvas.menu, time, leaving.canvas, arriving.canvas, leaving, onComplete);
    }

    /// <summary>Drops the canvas of <paramref name="type"/> in from above, over whatever is on screen; no appearance hooks run.</summary>
    public void present(T type, float time = kDefaultPresentTransitionTime)
    {
        var canvas = _uiDict[type];
        setDrawingOrder(canvas, _activeMenuStack.Count);
        canvas.sceneObject.SetActive(true);
        var panel = canvas.menu;
        if (panel is not null)
        {
            panel.anchoredPosition = new Vector2(0f, panel.rect.height);
            panel.transform.TweenLocalPositionY(0f, time).SetEase(Ease.OutBack);
        }
        var entry = new CanvasPresentation(PresentationType.Presented, canvas);
        _currentPresentation = entry;
        _activeMenuStack.Push(entry);
    }

    /// <summary>Sends the presented canvas back up and switches it off; no appearance hooks run. A time of 0 or less does it at once.</summary>
    public void dismiss(float time, Action? onComplete = null)
    {
        var removed = _activeMenuStack.Pop();
        var next = _activeMenuStack.Peek();
        _currentPresentation = next;
        next.activate();
        var panel = removed.canvas.menu;
        var h = panel?.rect.height ?? 0f;
        void finish()
        {
            removed.deactivate();
            onComplete?.Invoke();
        }
        if (time <= 0f || panel is null)
        {
            if (panel is not null) panel.anchoredPosition = new Vector2(0f, h);
            finish();
            return;
        }
        panel.transform.TweenLocalPositionY(h, time).SetEase(Ease.InBack).OnComplete(finish);
    }
}
