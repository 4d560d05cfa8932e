using Engine;

namespace Vesk;

/// <summary>
/// An application-wide service reached through <see cref="instance"/>. Registering it marks its
/// scene object to survive scene loads.
/// </summary>
public abstract class SingletonDontDestroy<T> : Behaviour where T : SingletonDontDestroy<T>
{
    // Two blanks before the dash: this variant's wording differs from the scene-scoped one.
    private const string DuplicateError =
        "[Singleton] Something went really wrong  - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ";

    /// <summary>The registered instance, found in the loaded scenes on first use; null when there is none or the application is quitting.</summary>
    public static T? instance => instanceIn(App.CurrentOrNull);

    internal static T? instanceIn(App? app)
    {
        if (app is null) return null;
        var slot = SingletonSlot<T>.For(app);
        if (slot._isDestroyed) return null;
        return slot.alive ?? slot.Search(app, DuplicateError);
    }

    /// <summary>Registers this component and keeps its object across loads, or removes it as a duplicate. Overrides call this first.</summary>
    protected override void Awake()
    {
        var slot = SingletonSlot<T>.For(app);
        var simple = typeof(T).Name;
        if (slot.alive is null || ReferenceEquals(slot._instance, this))
        {
            slot._instance = this as T ?? GetComponent<T>();
            sceneObject.DontDestroyOnLoad();
            log.Routine("[" + simple + "::Awake] SingletonDontDestroy object initialized.");
            return;
        }
        SingletonDuplicate.Remove(this, simple);
    }

    /// <summary>The destruction hook; nothing to release in the base.</summary>
    protected override void OnDestroy() { }

    /// <summary>Marks the class as gone for the rest of the application's life. Overrides call this.</summary>
    protected override void OnApplicationQuit() => SingletonSlot<T>.For(app)._isDestroyed = true;
}
