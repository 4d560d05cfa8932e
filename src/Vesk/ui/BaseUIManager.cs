using Engine;

namespace Vesk.UI;

/// <summary>
/// The scene's stack of full-screen menu canvases, one per value of the game's menu type
/// <typeparamref name="T"/>. Push and pop navigate with a horizontal slide or a cross-fade;
/// present and dismiss drop a modal canvas in from above and send it back up; show and hide
/// switch one canvas on or off without touching the stack. The stack and the current entry
/// change when an operation is called; the animations that follow only change what is drawn.
/// Framework members keep the lower-camel names (and the spelling of <see cref="initalize"/>)
/// their callers rely on.
/// </summary>
public abstract partial class BaseUIManager<T> : BaseSingleton<BaseUIManager<T>> where T : struct, Enum
{
    public const float kDefaultTransitionTime = 0.35f;
    public const float kDefaultPresentTransitionTime = 0.35f;

    /// <summary>Tag of the scene object that holds every menu canvas.</summary>
    public static string UITag = "UIParentTag";

    private List<UIBaseMenuCanvas<T>> _uiList = new();
    private Stack<CanvasPresentation> _activeMenuStack = new();
    private CanvasPresentation? _currentPresentation;
    private Transform? _UIContainer;
    private Dictionary<T, UIBaseMenuCanvas<T>> _uiDict = new();

    /// <summary>Every registered canvas, in registration order.</summary>
    public IReadOnlyList<UIBaseMenuCanvas<T>> uiList => _uiList;

    /// <summary>The entries on screen, top first.</summary>
    public IReadOnlyCollection<CanvasPresentation> activeMenuStack => _activeMenuStack;

    /// <summary>The entry on screen; always the stack's top once the stack has its initial entry.</summary>
    public CanvasPresentation? currentPresentation => _currentPresentation;

    public Transform? UIContainer => _UIContainer;

    protected override void Awake()
    {
        base.Awake();
        _uiList = new();
        _uiDict = new();
        _activeMenuStack = new();
        _UIContainer = app.FindWithTag(UITag)?.transform;
    }

    /// <summary>Makes the initial menu current and runs its appear hooks.</summary>
    public void initalize()
    {
        setInitialMenuElement();
        var canvas = _currentPresentation!.canvas;
        if (!EngineObject.IsAlive(canvas))
            throw new InvalidOperationException(string.Format(
                "[UIManager::Start] Canvas '{0}' does NOT HAVE UIBaseMenuCanvas component! Add UIBaseMenuCanvas component to the Canvas.",
                canvas.name));
        canvas.menuWillAppear();
        deferred(canvas.menuDidAppear);
    }

    /// <summary>Registers a canvas (the canvas calls this itself when it is created).</summary>
    public void addUICanvas(UIBaseMenuCanvas<T> canvas, bool isActive)
    {
        var order = _uiList.Count;
        _UIContainer ??= app.FindWithTag(UITag)?.transform;
        canvas.transform.SetParent(_UIContainer, true);
        setDrawingOrder(canvas, order);
        _uiDict[canvas.type] = canvas;
        _uiList.Add(canvas);
        canvas.sceneObject.SetActive(isActive);
        if (isActive) show(canvas.type);
    }

    /// <summary>Switches one canvas on, stack untouched.</summary>
    public void show(T type)
    {
        if (!_uiDict.TryGetValue(type, out var canvas))
            throw new KeyNotFoundException(string.Format("[UIManager::show] Type: '{0}' could no be found in dictionary!", type));
        if (!EngineObject.IsAlive(canvas)) return;
        canvas.sceneObject.SetActive(true);
        canvas.menuWillAppear();
        deferred(canvas.menuDidAppear);
    }

    /// <summary>Switches one canvas off (before its disappear hook runs), stack untouched.</summary>
    public void hide(T type)
    {
        if (!_uiDict.TryGetValue(type, out var canvas))
            throw new KeyNotFoundException(string.Format("[UIManager::hide] Type: '{0}' could no be found in dictionary!", type));
        if (!EngineObject.IsAlive(canvas)) return;
        canvas.sceneObject.SetActive(false);
        canvas.menuWillDisappear();
        deferred(canvas.menuDidDisappear);
    }

    private void setInitialMenuElement()
    {
        if (_currentPresentation is { } current && EngineObject.IsAlive(current.canvas) && current.canvas.menu is not null) return;
        if (_uiList.Count == 0) throw new InvalidOperationException("[UIManager::setInitialMenuElement] no menu canvas is registered.");
        var initial = new CanvasPresentation(PresentationType.Pushed, _uiList[0]);
        _currentPresentation = initial;
        initial.activate();
        _activeMenuStack.Clear();
        _activeMenuStack.Push(initial);
    }

    /// <summary>Sets the canvas's drawing order (the engine canvas on its object).</summary>
    private static void setDrawingOrder(UIBaseMenuCanvas<T> canvas, int order)
    {
        var engineCanvas = canvas.GetComponent<Canvas>()
            ?? throw new InvalidOperationException("[UIManager::setDrawingOrder] Canvas '" + canvas.sceneObject.name + "' has no Canvas component.");
        engineCanvas.sortingOrder = order;
    }

    /// <summary>A call at the tweening layer's next unscaled update.</summary>
    private void deferred(Action call) => TweenSystem.Of(app).DelayedCall(0f, call, ignoreTimeScale: true);
}
