using System.Numerics;

namespace Engine;

/// <summary>
/// Routes pointer input to UI elements each frame: the mouse's primary button, or each touch when
/// there are touches. Every event goes to the topmost raycast target under the pointer (or the
/// nearest handler above it in the hierarchy): enter and exit as the pointer moves, down, up, click
/// when released over what was pressed, drag begin, drag and end once the pointer moves past the
/// threshold, and scroll. One per application is used; later ones stay idle.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private const int MousePointerId = -1;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<RaycastResult> _probe = new();
    private readonly List<int> _gone = new();

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds (unscaled) between presses that still count as one multi-click.</summary>
    public float multiClickTime { get; set; } = 0.3f;

    public static EventSystem? current => App.CurrentOrNull?.TryGetSystem<UISystem>()?.eventSystem;

    protected internal override void OnEnable()
    {
        var ui = UISystem.Of(app);
        if (ui.eventSystem is null || !ui.eventSystem.isActiveAndEnabled) ui.eventSystem = this;
    }

    protected internal override void OnDisable()
    {
        var ui = app.TryGetSystem<UISystem>();
        if (ui is not null && ReferenceEquals(ui.eventSystem, this)) ui.eventSystem = null;
        foreach (var p in _pointers.Values) ReleaseAll(p);
        _pointers.Clear();
    }

    /// <summary>True when the given pointer (default: the mouse) is over a raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = MousePointerId) =>
        _pointers.TryGetValue(pointerId, out var p) && p.pointerCurrentRaycast.isValid;

    /// <summary>
    /// True when a raycast target lies under <paramref name="screenPosition"/> now, whether or not
    /// this frame's pointer events have been routed yet.
    /// </summary>
    public bool IsScreenPointOverRaycastTarget(Vector2 screenPosition)
    {
        _probe.Clear();
        UISystem.Of(app).Raycast(screenPosition, _probe);
        return _probe.Count > 0;
    }

    /// <summary>All raycast targets under <paramref name="screenPosition"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => UISystem.Of(app).Raycast(screenPosition, results);

    protected internal override void Update()
    {
        var ui = UISystem.Of(app);
        if (!ReferenceEquals(ui.eventSystem, this)) return;
        ui.UpdateLayout();
        var input = app.input;
        if (input.touchCount > 0)
        {
            foreach (var touch in input.touches)
            {
                var pressed = touch.phase == TouchPhase.Began;
                var released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
                Process(touch.fingerId, touch.position, pressed, released, Vector2.Zero);
            }
            _gone.Clear();
            foreach (var (id, p) in _pointers)
                if (id != MousePointerId && !HasTouch(input, id)) _gone.Add(id);
            foreach (var id in _gone)
            {
                ReleaseAll(_pointers[id]);
                _pointers.Remove(id);
            }
        }
        else
        {
            Process(MousePointerId, input.mousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.mouseScrollDelta);
        }
    }

    private static bool HasTouch(Input input, int id)
    {
        foreach (var t in input.touches) if (t.fingerId == id) return true;
        return false;
    }

    private void Process(int id, Vector2 position, bool pressed, bool released, Vector2 scroll)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData { pointerId = id, position = position };
            _pointers[id] = p;
        }
        p.Reset();
        p.delta = position - p.position;
        p.position = position;
        p.scrollDelta = scroll;
        _hits.Clear();
        UISystem.Of(app).Raycast(position, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        p.pointerCurrentRaycast = hit;
        var over = hit.sceneObject;

        HandleEnterExit(p, over);
        if (pressed) Press(p, over, hit);
        if (p.isPressed && !pressed) Drag(p);
        if (released) Release(p, over);
        if (scroll != Vector2.Zero && over is not null)
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, p, static (h, d) => h.OnScroll(d));
        if (released && id != MousePointerId) HandleEnterExit(p, null);
    }

    private void Press(PointerEventData p, SceneObject? over, RaycastResult hit)
    {
        p.isPressed = true;
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.pressPosition = p.position;
        p.pointerPressRaycast = hit;
        var handled = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, p, static (h, d) => h.OnPointerDown(d));
        handled ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = app.time.unscaledTime;
        if (handled is not null && ReferenceEquals(handled, p.pointerPress) && now - p.clickTime < multiClickTime) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        p.pointerPress = handled;
        p.rawPointerPress = over;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        p.useDragThreshold = true;
        if (p.pointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.pointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(PointerEventData p)
    {
        if (p.pointerDrag is null) return;
        var moved = p.useDragThreshold ? (p.position - p.pressPosition).Length() >= pixelDragThreshold : p.position != p.pressPosition;
        if (!p.dragging && moved)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(p.pointerDrag, p, static (h, d) => h.OnBeginDrag(d));
            p.dragging = true;
            // Dragging something other than what was pressed cancels the press: no click follows.
            if (!ReferenceEquals(p.pointerPress, p.pointerDrag))
            {
                ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.dragging && p.delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(p.pointerDrag, p, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData p, SceneObject? over)
    {
        if (!p.isPressed) return;
        ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (p.pointerPress is not null && ReferenceEquals(p.pointerPress, clickHandler) && p.eligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(p.pointerPress, p, static (h, d) => h.OnPointerClick(d));
        else if (p.pointerDrag is not null && p.dragging && over is not null)
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, p, static (h, d) => h.OnDrop(d));
        if (p.pointerDrag is not null && p.dragging)
            ExecuteEvents.Execute<IEndDragHandler>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        p.isPressed = false;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
    }

    /// <summary>Exit for what the pointer left, enter for what it came over, sharing the common ancestors.</summary>
    private void HandleEnterExit(PointerEventData p, SceneObject? over)
    {
        if (ReferenceEquals(p.pointerEnter, over) && (over is null || !over.isDestroyed)) return;
        var newChain = _chain;
        newChain.Clear();
        for (var t = over?.transform; t is not null; t = t.parent) newChain.Add(t.sceneObject);
        for (var i = p.hovered.Count - 1; i >= 0; i--)
        {
            var o = p.hovered[i];
            if (newChain.Contains(o)) continue;
            ExecuteEvents.Execute<IPointerExitHandler>(o, p, static (h, d) => h.OnPointerExit(d));
            p.hovered.RemoveAt(i);
        }
        p.pointerEnter = over;
        for (var i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (p.hovered.Contains(o)) continue;
            ExecuteEvents.Execute<IPointerEnterHandler>(o, p, static (h, d) => h.OnPointerEnter(d));
            p.hovered.Add(o);
        }
        newChain.Clear();
    }

    // What the pointer is over now, from the object up; kept so that moving on and off the UI allocates nothing.
    private readonly List<SceneObject> _chain = new();

    private void ReleaseAll(PointerEventData p)
    {
        if (p.isPressed) Release(p, null);
        HandleEnterExit(p, null);
    }
}
