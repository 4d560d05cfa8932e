namespace Engine;

/// <summary>
/// Drives the creation, activation, start and teardown hooks of behaviours and keeps the
/// per-frame hook lists. Inside a build scope (a scene load or a template instantiation) every
/// creation hook waits until the scope closes, so every Awake of a tree runs before any Start
/// and each OnEnable follows its own Awake.
/// </summary>
internal sealed class Lifecycle
{
    private readonly App _app;
    private int _buildDepth;
    private readonly List<SceneObject> _pendingWake = new();
    // Where the open outermost scope's objects begin in _pendingWake; a scope opened while an
    // outer one is waking (an Awake that instantiates) wakes only its own objects, at once.
    private int _scopeStart;
    private readonly Stack<int> _outerScopeStarts = new();
    private readonly List<Behaviour> _startQueue = new();
    private int _startHead;

    internal readonly BehaviourList updates = new(HookMask.Update);
    internal readonly BehaviourList fixedUpdates = new(HookMask.FixedUpdate);
    internal readonly BehaviourList lateUpdates = new(HookMask.LateUpdate);

    /// <summary>Raised when an object's layer changes (the physics world refilters it).</summary>
    internal event Action<SceneObject>? layerChanged;

    /// <summary>Raised when an object is re-parented (bodies re-resolve which colliders they own).</summary>
    internal event Action<SceneObject>? hierarchyChanged;

    public Lifecycle(App app) => _app = app;

    public bool isBuilding => _buildDepth > 0;

    public BuildScope BeginBuild()
    {
        if (_buildDepth == 0)
        {
            _outerScopeStarts.Push(_scopeStart);
            _scopeStart = _pendingWake.Count;
        }
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        PrepareBuiltEffects();
        var start = _scopeStart;
        // Waking may build more: an Awake that makes objects without a scope wakes them at once,
        // one that opens a scope wakes them as that scope closes, before this loop goes on.
        for (var i = start; i < _pendingWake.Count; i++)
        {
            var obj = _pendingWake[i];
            if (obj.isDestroyed || !obj.activeInHierarchy) continue;
            WakeAll(obj);
        }
        _pendingWake.RemoveRange(start, _pendingWake.Count - start);
        _scopeStart = _outerScopeStarts.Pop();
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly Lifecycle _owner;
        internal BuildScope(Lifecycle owner) => _owner = owner;
        public void Dispose() => _owner.EndBuild();
    }

    // Effects made in a build get their particle stores as it closes (while a level loads), with
    // their settings in place, so their first play in the middle of the action allocates nothing.
    private readonly List<ParticleSystem> _builtEffects = new();

    private void PrepareBuiltEffects()
    {
        for (var i = 0; i < _builtEffects.Count; i++)
            if (!_builtEffects[i].isDestroyed) _builtEffects[i].PrepareStore();
        _builtEffects.Clear();
    }

    internal void OnCreated(SceneObject obj)
    {
        if (isBuilding) AddPending(obj);
    }

    internal void OnComponentAdded(SceneObject obj, Component component)
    {
        if (isBuilding && component is ParticleSystem effect) _builtEffects.Add(effect);
        if (component is not Behaviour b) return;
        b._hooks = HookCache.For(b.GetType());
        if (isBuilding)
        {
            Pend(obj);
            return;
        }
        if (obj.activeInHierarchy) Wake(b);
    }

    internal void OnActivated(SceneObject obj)
    {
        if (isBuilding)
        {
            Pend(obj);
            return;
        }
        WakeAll(obj);
    }

    internal void OnDeactivated(SceneObject obj)
    {
        var comps = obj.components;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (i < comps.Count && comps[i] is Behaviour b) GoDead(b);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        var obj = b.sceneObject;
        if (b.enabled)
        {
            if (!obj.activeInHierarchy) return;
            if (isBuilding && !b._awoken) { Pend(obj); return; }
            Wake(b);
        }
        else
        {
            GoDead(b);
        }
    }

    internal void OnLayerChanged(SceneObject obj) => layerChanged?.Invoke(obj);

    internal void OnHierarchyChanged(SceneObject obj) => hierarchyChanged?.Invoke(obj);

    private void Pend(SceneObject obj)
    {
        // The object remembers where it was last queued, so a build of many objects stays linear
        // (searching the queue made every added behaviour cost as much as all objects so far).
        var at = obj._pendingWakeIndex;
        if (at >= _scopeStart && at < _pendingWake.Count && ReferenceEquals(_pendingWake[at], obj)) return;
        AddPending(obj);
    }

    private void AddPending(SceneObject obj)
    {
        obj._pendingWakeIndex = _pendingWake.Count;
        _pendingWake.Add(obj);
    }

    private void WakeAll(SceneObject obj)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b) Wake(b);
            if (obj.isDestroyed || !obj.activeInHierarchy) return;
        }
    }

    /// <summary>Awake once (enabled or not), then OnEnable if the behaviour is enabled.</summary>
    private void Wake(Behaviour b)
    {
        if (b.isDestroyed) return;
        if (!b._awoken)
        {
            b._awoken = true;
            try { b.Awake(); }
            catch (Exception e) { ReportHookException(b, "Awake", e); }
            if (b.isDestroyed || !b.sceneObject.activeInHierarchy) return;
        }
        if (b.enabled && !b._live) GoLive(b);
    }

    private void GoLive(Behaviour b)
    {
        b._live = true;
        try { b.OnEnable(); }
        catch (Exception e) { ReportHookException(b, "OnEnable", e); }
        if (!b._live) return;
        if (b._started) AddToLists(b);
        else if (!b._startQueued)
        {
            b._startQueued = true;
            _startQueue.Add(b);
        }
    }

    internal void GoDead(Behaviour b)
    {
        if (!b._live) return;
        b._live = false;
        RemoveFromLists(b);
        _app.routines.StopAll(b);
        try { b.OnDisable(); }
        catch (Exception e) { ReportHookException(b, "OnDisable", e); }
    }

    private void AddToLists(Behaviour b)
    {
        if ((b._hooks & HookMask.Update) != 0) updates.Add(b);
        if ((b._hooks & HookMask.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((b._hooks & HookMask.LateUpdate) != 0) lateUpdates.Add(b);
    }

    private void RemoveFromLists(Behaviour b)
    {
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
    }

    /// <summary>Runs Start for every behaviour that went live and has not started.</summary>
    internal void RunStarts()
    {
        while (_startHead < _startQueue.Count)
        {
            var b = _startQueue[_startHead++];
            b._startQueued = false;
            if (!b._live || b._started || b.isDestroyed) continue;
            b._started = true;
            try { b.Start(); }
            catch (Exception e) { ReportHookException(b, "Start", e); }
            if (b._live) AddToLists(b);
        }
        _startQueue.Clear();
        _startHead = 0;
    }

    internal void RunUpdate() => RunHook<UpdateHook>(updates);

    internal void RunFixedUpdate() => RunHook<FixedUpdateHook>(fixedUpdates);

    internal void RunLateUpdate() => RunHook<LateUpdateHook>(lateUpdates);

    private interface IFrameHook
    {
        static abstract string name { get; }
        static abstract void Call(Behaviour b);
    }

    private readonly struct UpdateHook : IFrameHook
    {
        public static string name => "Update";
        public static void Call(Behaviour b) => b.Update();
    }

    private readonly struct FixedUpdateHook : IFrameHook
    {
        public static string name => "FixedUpdate";
        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct LateUpdateHook : IFrameHook
    {
        public static string name => "LateUpdate";
        public static void Call(Behaviour b) => b.LateUpdate();
    }

    /// <summary>
    /// Calls one per-frame hook on every behaviour of <paramref name="list"/>. The try block sits
    /// outside the loop and is re-entered after a failure, which keeps the hot loop as tight as a
    /// plain loop of virtual calls. The array is read afresh each step: a hook may grow the list.
    /// </summary>
    private void RunHook<THook>(BehaviourList list) where THook : struct, IFrameHook
    {
        var n = list.count;
        var i = 0;
        while (i < n)
        {
            try
            {
                // The handler reads i, which pins it to the stack; counting with j keeps the
                // loop's index in a register and only stores i for the handler.
                for (var j = i; j < n; j++)
                {
                    i = j;
                    var b = list.items[j];
                    if (b is not null) THook.Call(b);
                }
                i = n;
            }
            catch (Exception e)
            {
                var failed = list.items[i];
                if (failed is not null) ReportHookException(failed, THook.name, e);
                i++;
            }
        }
        list.Compact();
    }

    /// <summary>Tears down an object and its subtree at once: OnDisable, then OnDestroy, children first.</summary>
    internal void DestroyObject(SceneObject obj)
    {
        // A teardown hook that destroys an object already going down (itself, its parent) is a no-op.
        if (obj.isDestroyed || obj._tearingDown) return;
        Kill(obj);
        var parent = obj.transform.parent;
        if (parent is not null) parent.RemoveChildEntry(obj.transform);
        else obj.scene?.RemoveRoot(obj);
        MarkDestroyed(obj);
    }

    private void Kill(SceneObject obj)
    {
        if (obj._tearingDown) return;
        obj._tearingDown = true;
        var children = obj.transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) Kill(children[i].sceneObject);
        var comps = obj.components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (i >= comps.Count || comps[i] is not Behaviour b || b.isDestroyed) continue;
            GoDead(b);
        }
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (i >= comps.Count || comps[i] is not Behaviour b || b.isDestroyed) continue;
            RunOnDestroy(b);
        }
    }

    /// <summary>OnDestroy once, and only for a behaviour that had its Awake.</summary>
    private void RunOnDestroy(Behaviour b)
    {
        if (b._destroyHookRun) return;
        b._destroyHookRun = true;
        if (!b._awoken) return;
        try { b.OnDestroy(); }
        catch (Exception e) { ReportHookException(b, "OnDestroy", e); }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        foreach (var child in obj.transform.childList) MarkDestroyed(child.sceneObject);
        foreach (var c in obj.componentList) c.MarkDestroyed();
        obj.MarkDestroyed();
    }

    internal void DestroyComponent(Component component)
    {
        if (component.isDestroyed) return;
        if (component is Transform)
            throw new InvalidOperationException($"[Destroy] the transform of {component.name} cannot be destroyed; destroy the object instead.");
        if (component is Behaviour b)
        {
            if (b._destroyHookRun) return;
            GoDead(b);
            RunOnDestroy(b);
            if (component.isDestroyed) return;
        }
        component.sceneObject.RemoveComponentEntry(component);
        component.MarkDestroyed();
    }

    /// <summary>Every hook failure goes through here: logged with its object and component, never rethrown.</summary>
    internal void ReportHookException(Behaviour b, string hook, Exception e)
    {
        var objName = b.HasOwner ? b.sceneObject.name : "?";
        _app.log.Exception(e, "[{0}] {1}.{2} threw {3}: {4}", objName, b.GetType().Name, hook, e.GetType().Name, e.Message);
    }

    /// <summary>Calls <paramref name="call"/> on every live behaviour of every loaded object (application-wide notifications).</summary>
    internal void Broadcast(string hook, Action<Behaviour> call)
    {
        foreach (var b in _app.AllBehaviours())
        {
            if (!b._live) continue;
            try { call(b); }
            catch (Exception e) { ReportHookException(b, hook, e); }
        }
    }
}
