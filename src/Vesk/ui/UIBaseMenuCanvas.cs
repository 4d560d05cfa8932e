using Engine;

namespace Vesk.UI;

/// <summary>
/// The base of every full-screen menu canvas: it registers itself (switched off) with the scene's
/// <see cref="BaseUIManager{T}"/> when it is created and receives the four appearance hooks. Its
/// object carries the engine's <see cref="Canvas"/>, and its first child is the menu panel that
/// every transition moves or fades (with a <see cref="CanvasGroup"/> for the fades). Framework
/// members keep the lower-camel names their callers rely on.
/// </summary>
public abstract class UIBaseMenuCanvas<T> : Behaviour where T : struct, Enum
{
    private T _type;

    /// <summary>The menu type this canvas stands for (scene data).</summary>
    public T type { get => _type; set => _type = value; }

    /// <summary>The layout node of the first child (the menu panel), or null when there is none.</summary>
    public RectTransform? menu =>
        isDestroyed || transform.childCount == 0 ? null : RectTransform.Of(transform.GetChild(0).sceneObject);

    protected override void Awake() => addItselfToManager(false);

    protected override void Start() { }

    public virtual void addItselfToManager(bool isActive = false)
    {
        var manager = BaseUIManager<T>.instance
            ?? throw new InvalidOperationException("[UIBaseMenuCanvas::addItselfToManager] Canvas '" + sceneObject.name + "' found no menu manager in the scene.");
        manager.addUICanvas(this, isActive);
    }

    public abstract void menuWillAppear();

    public abstract void menuDidAppear();

    public abstract void menuWillDisappear();

    public abstract void menuDidDisappear();
}
