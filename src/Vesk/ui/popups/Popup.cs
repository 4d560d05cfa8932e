using System.Numerics;
using Engine;

namespace Vesk.UI;

/// <summary>
/// The base of every popup panel: it pops open with a scale animation, reads its input in
/// <see cref="OnShowing"/> and reports how it was closed through the stored callback.
/// Framework members keep the names their callers use.
/// </summary>
public class Popup : Behaviour
{
    private const float OpenFromScale = 0.2f;
    private const float CloseToScale = 0.1f;

    public bool canAndroidBackClose = true;
    public float animDuration = 0.25f;
    public float animClosedDuration = 0.2f;
    public Ease animOpening = Ease.OutBack;
    public Ease animClosing = Ease.InBack;
    public RectTransform? animContainer;
    public PopupClosed? callback;

    public bool CanAndroidBackClose => canAndroidBackClose;

    /// <summary>Called once by the manager when it is made; the base starts the popup hidden.</summary>
    public virtual void Initialize() => sceneObject.SetActive(false);

    public void Show() => Show(null, null);

    public bool Show(object? inData, PopupClosed? callback)
    {
        this.callback = callback;
        sceneObject.SetActive(true);
        transform.SetAsLastSibling();
        if (animContainer is not null)
        {
            var t = animContainer.transform;
            Tweens.Kill(t);
            t.localScale = new Vector3(OpenFromScale);
            t.TweenScale(1f, animDuration).SetEase(animOpening);
        }
        OnShowing(inData);
        return true;
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    public void Hide(bool cancelled, object?[]? outData)
    {
        if (animContainer is not null)
        {
            var t = animContainer.transform;
            Tweens.Kill(t);
            t.TweenScale(new Vector3(CloseToScale), animClosedDuration).SetEase(animClosing)
                .OnComplete(() => { if (EngineObject.IsAlive(sceneObject)) sceneObject.SetActive(false); });
        }
        else
        {
            sceneObject.SetActive(false);
        }
        callback?.Invoke(cancelled, outData);
        OnHiding();
    }

    /// <summary>Reads the input data; the base does nothing.</summary>
    public virtual void OnShowing(object? inData) { }

    /// <summary>Tells the manager the popup is closing; overrides call this.</summary>
    public virtual void OnHiding() => PopupManager.instance?.OnPopupHiding(this);
}
