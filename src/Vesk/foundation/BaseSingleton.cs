using Engine;

namespace Vesk;

/// <summary>
/// A scene-scoped service reached through <see cref="instance"/>. It lives with the scene its
/// object was placed in; once that scene is gone the next read searches again.
/// </summary>
public abstract class BaseSingleton<T> : Behaviour where T : BaseSingleton<T>
{
    private const string DuplicateError =
        "[Singleton] Something went really wrong - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ";

    /// <summary>The registered instance, found in the loaded scenes on first use; null when there is none or the application is quitting.</summary>
    public static T? instance => instanceIn(App.CurrentOrNull);

    /// <summary>
    /// The instance registered so far, or null: no scene search and no log line when there is
    /// none, for checks made every frame.
    /// </summary>
    public static T? registeredInstance => App.CurrentOrNull is { } app ? SingletonSlot<T>.For(app).alive : null;

    internal static T? instanceIn(App? app)
    {
        if (app is null) return null;
        var slot = SingletonSlot<T>.For(app);
        if (slot._isDestroyed)
        {
            app.log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
            return null;
        }
        var found = slot.alive;
        if (found is not null) return found;
        found = app.FindObjectOfType<T>();
        slot._instance = found;
        if (found is null) app.log.Info(typeof(T).FullName + " singleton object is not instantiated yet.");
        if (app.FindObjectsOfType<T>().Length > 1) app.log.Error(DuplicateError + (Thread.CurrentThread.Name ?? ""));
        return found;
    }

    /// <summary>Registers this component, or removes it as a duplicate. Overrides call this first to be registered.</summary>
    protected override void Awake()
    {
        var slot = SingletonSlot<T>.For(app);
        var simple = typeof(T).Name;
        // A lookup may have registered this very component before its own creation hook ran.
        if (slot.alive is null || ReferenceEquals(slot._instance, this))
        {
            slot._instance = this as T ?? GetComponent<T>();
            log.Routine("[" + simple + "::Awake] BaseSingleton object initialized.");
            return;
        }
        SingletonDuplicate.Remove(this, simple);
    }

    /// <summary>Marks the class as gone for the rest of the application's life. Overrides call this.</summary>
    protected override void OnApplicationQuit() => SingletonSlot<T>.For(app)._isDestroyed = true;
}
