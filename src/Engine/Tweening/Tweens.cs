using System.Numerics;

namespace Engine;

/// <summary>
/// The tween system of <see cref="App.Current"/>, for game code:
/// <c>Tweens.To(() => x, v => x = v, 1f, 0.5f)</c>, <c>Tweens.DelayedCall(2f, Spawn)</c>,
/// <c>Tweens.Kill(transform)</c>. Shortcuts for engine types go through the same
/// getter/setter path with their target set (see <see cref="TransformTweens"/>).
/// </summary>
public static class Tweens
{
    public static TweenSystem system => TweenSystem.Of(App.Current);

    /// <summary>The tween system of the application <paramref name="target"/> belongs to.</summary>
    public static TweenSystem For(Component target) => TweenSystem.Of(target.app);

    public static TweenSystem For(SceneObject target) => TweenSystem.Of(target.app);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        system.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        system.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        system.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        system.To(getter, setter, endValue, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        system.To(getter, setter, endValue, duration);

    /// <summary>
    /// A value tween of a component's property, on that component's application and with the
    /// component as target: the one-line base of shortcuts such as an image's alpha or a
    /// source's volume (<c>Tweens.To(group, () => group.alpha, a => group.alpha = a, 0f, 0.3f)</c>).
    /// </summary>
    public static Tweener<float> To(Component target, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        For(target).To(getter, setter, endValue, duration).SetTarget(target);

    public static Tweener<Vector2> To(Component target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        For(target).To(getter, setter, endValue, duration).SetTarget(target);

    public static Tweener<Vector3> To(Component target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        For(target).To(getter, setter, endValue, duration).SetTarget(target);

    public static Tweener<Color> To(Component target, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        For(target).To(getter, setter, endValue, duration).SetTarget(target);

    public static IntervalTween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false) =>
        system.DelayedCall(seconds, callback, ignoreTimeScale);

    public static Sequence Sequence() => system.Sequence();

    public static int Kill(object target, bool complete = false) => SystemOf(target).Kill(target, complete);

    public static int KillAll(bool complete = false) => system.KillAll(complete);

    public static int Complete(object target) => SystemOf(target).Complete(target);

    public static bool IsTweening(object target) => SystemOf(target).IsTweening(target);

    // An engine object's tweens live with its own application, whichever is current.
    private static TweenSystem SystemOf(object target) => target switch
    {
        Component { HasOwner: true } c => TweenSystem.Of(c.app),
        SceneObject so => TweenSystem.Of(so.app),
        _ => system,
    };
}
