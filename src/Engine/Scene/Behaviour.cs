using System.Collections;

namespace Engine;

/// <summary>
/// A component with lifecycle hooks. The engine calls the hooks a subclass overrides; per-frame
/// hooks that are not overridden cost nothing.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    // Lifecycle state, owned by the engine's Lifecycle.
    internal bool _awoken;
    internal bool _started;
    internal bool _live; // OnEnable has run and OnDisable has not
    internal bool _startQueued;
    internal bool _destroyHookRun;
    internal int _updateSlot = -1, _fixedSlot = -1, _lateSlot = -1;
    internal HookMask _hooks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again returns early, so the lifecycle hears of real changes
            // only.
            if (_enabled == value) return;
            _enabled = value;
            // Before attachment there is no app to notify; the value is just kept in _enabled.
            if (IsAttached) app.lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>
    /// Both tests are needed: the owner reference is not cleared on destruction, so HasOwner alone
    /// would stay true.
    /// </summary>
    internal bool IsAttached => !isDestroyed && HasOwner;

    public bool isActiveAndEnabled => _live;

    public bool hasStarted => _started;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>
    /// False while this behaviour's collision hooks would do nothing with a contact (they return at
    /// once): the engine then makes no collision record for it. True unless a subclass says.
    /// </summary>
    protected internal virtual bool heedsCollisions => true;
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a timed routine owned by this behaviour; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => app.routines.Start(this, routine);

    /// <summary>
    /// Accepts null or a finished routine without effect, and does not check that this behaviour is
    /// the owner.
    /// </summary>
    public void StopRoutine(Routine? routine) => app.routines.Stop(routine);

    public void StopAllRoutines() => app.routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of scaled time, unless this behaviour is gone.</summary>
    public Routine Invoke(Action method, float seconds) => StartRoutine(InvokeAfter(method, seconds));

    /// <summary>
    /// The first step runs inside StartRoutine and reaches the yield, so the delay counts from the
    /// call to Invoke. With 0 seconds the method still runs no earlier than the next frame. An
    /// exception from it is caught and reported by the scheduler.
    /// </summary>
    private static IEnumerator InvokeAfter(Action method, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        method();
    }

    protected static void Destroy(EngineObject? obj, float delay = 0f) => App.DestroyObject(obj, delay);

    protected static void DestroyImmediate(EngineObject? obj) => App.DestroyObjectImmediate(obj);

    protected T? FindObjectOfType<T>(bool includeInactive = false) where T : class => app.FindObjectOfType<T>(includeInactive);

    protected T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => app.FindObjectsOfType<T>(includeInactive);

    protected int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => app.FindObjectsOfType(results, includeInactive);

    protected SceneObject Instantiate(Template template) => app.Instantiate(template);

    protected SceneObject Instantiate(Template template, Transform? parent) => app.Instantiate(template, parent);

    protected SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        app.Instantiate(template, position, rotation, parent);
}

[Flags]
internal enum HookMask : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
}
