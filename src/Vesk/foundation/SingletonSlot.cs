using System.Runtime.CompilerServices;
using Engine;

namespace Vesk;

/// <summary>
/// The class-level registration of one singleton class. It is kept per application, so each
/// running application (and each test) has its own instance and its own quit flag.
/// </summary>
internal sealed class SingletonSlot<T> where T : Behaviour
{
    private static readonly ConditionalWeakTable<App, SingletonSlot<T>> s_slots = new();

    public T? _instance;
    public bool _isDestroyed;

    public static SingletonSlot<T> For(App app) => s_slots.GetValue(app, static _ => new SingletonSlot<T>());

    public T? alive => EngineObject.IsAlive(_instance) ? _instance : null;

    /// <summary>Stores the first active component of class T, or nothing, and reports duplicates.</summary>
    public T? Search(App app, string duplicateMessage)
    {
        _instance = app.FindObjectOfType<T>();
        if (_instance is not null && app.FindObjectsOfType<T>().Length > 1)
            app.log.Error(duplicateMessage + (Thread.CurrentThread.Name ?? ""));
        return _instance;
    }
}
