using System.Numerics;

namespace Engine;

/// <summary>
/// The application's UI: its canvases in drawing order, the layout pass, the draw list the
/// backend renders and the raycast the event system routes pointers with. Drawing and raycasts
/// walk the same order, so what is drawn on top is what receives the pointer.
/// </summary>
public sealed class UISystem
{
    private readonly App _app;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _graphics = new();
    private List<Canvas>? _layoutScratch = new();
    private int _serial;

    private UISystem(App app)
    {
        _app = app;
        app.screen.resized += (_, _) => UpdateLayout();
    }

    public static UISystem Of(App app) => app.GetSystem(a => new UISystem(a));

    public EventSystem? eventSystem { get; internal set; }

    public IReadOnlyList<Canvas> canvases => _canvases;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._enableSerial = ++_serial;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Enabled root canvases, lowest drawing order first.</summary>
    public IReadOnlyList<Canvas> SortedRootCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) _sorted.Add(c);
        _sorted.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._enableSerial.CompareTo(b._enableSerial));
        return _sorted;
    }

    public void UpdateLayout()
    {
        // A copy, since a layout may enable or disable canvases; a nested call makes its own.
        var list = _layoutScratch ?? new List<Canvas>();
        _layoutScratch = null;
        list.AddRange(SortedRootCanvases());
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            try { c.UpdateLayout(); }
            catch (Exception e) { _app.log.Exception(e, "[UI] layout of canvas {0} failed: {1}", c.name, e.Message); }
        }
        list.Clear();
        _layoutScratch = list;
    }

    /// <summary>Every live graphic in drawing order (lowest first).</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        var roots = SortedRootCanvases();
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].sceneObject, into);
    }

    private static void Collect(SceneObject o, List<Graphic> into)
    {
        if (!o.activeInHierarchy) return;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { isActiveAndEnabled: true } g) into.Add(g);
        var children = o.transform.children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].sceneObject, into);
    }

    /// <summary>Lays out and fills <paramref name="list"/> with this frame's UI, in screen pixels.</summary>
    public void BuildDrawList(UIDrawList list)
    {
        list.Clear();
        UpdateLayout();
        _graphics.Clear();
        CollectGraphics(_graphics);
        for (var i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            var c = g.drawColor;
            if (c.a <= 0f) continue;
            try { g.Populate(list, c); }
            catch (Exception e) { _app.log.Exception(e, "[UI] {0} could not be drawn: {1}", g.name, e.Message); }
        }
    }

    /// <summary>Raycast targets under <paramref name="screenPoint"/>, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        _graphics.Clear();
        CollectGraphics(_graphics);
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.raycastTarget || !g.Raycast(screenPoint)) continue;
            if (!CanvasGroup.Allows(g.sceneObject, raycast: true)) continue;
            results.Add(new RaycastResult(g.sceneObject, g, screenPoint, i));
        }
    }
}
