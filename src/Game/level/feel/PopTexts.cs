using System.Numerics;
using Engine;

/// <summary>
/// Short texts that pop up at a screen point, rise and fade: damage numbers and combo calls. They
/// run in real time, so they move on through a hit-stop or a slow motion. The labels are made
/// once and reused; each carries an outline so it reads over any ground.
/// </summary>
public class PopTexts : Behaviour
{
    public const int Capacity = 16;

    /// <summary>One look of a pop-up: size (canvas units), colour, how long it lives and how far it rises (canvas units).</summary>
    public readonly record struct Style(int size, Color color, float seconds, float rise);

    private sealed class Entry
    {
        public Text text = null!;
        public Vector2 from;
        public float age;
        public Style style;
    }

    private readonly Random _jitter = new(7);
    private readonly List<Entry> _free = new();
    private readonly List<Entry> _live = new();

    /// <summary>The texts showing now (the newest last).</summary>
    public IEnumerable<string> shown => _live.Select(e => e.text.text);

    /// <summary>Pops <paramref name="value"/> up at <paramref name="screenPoint"/> (pixels from the bottom-left).</summary>
    public Text show(string value, Vector2 screenPoint, Style style)
    {
        var e = take();
        e.text.text = value;
        e.text.fontSize = style.size;
        e.text.color = style.color;
        // Numbers from one spot (a beam's) fan out a little instead of printing over each other.
        e.from = screenPoint + new Vector2(((float)_jitter.NextDouble() - 0.5f) * 60f * canvasScale(), 0f);
        e.age = 0f;
        e.style = style;
        e.text.sceneObject.SetActive(true);
        e.text.transform.SetAsLastSibling();
        place(e);
        return e.text;
    }

    private Entry take()
    {
        if (_free.Count > 0)
        {
            var e = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            _live.Add(e);
            return e;
        }
        if (_live.Count >= Capacity)
        {
            // The oldest makes way.
            var oldest = _live[0];
            _live.RemoveAt(0);
            _live.Add(oldest);
            return oldest;
        }
        var made = make();
        _live.Add(made);
        return made;
    }

    /// <summary>Every label is made as the level loads, so a number in the action makes none.</summary>
    protected override void Start()
    {
        for (var i = _free.Count + _live.Count; i < Capacity; i++)
        {
            var e = make();
            e.text.sceneObject.SetActive(false);
            _free.Add(e);
        }
    }

    private Entry make()
    {
        var o = new SceneObject(app, "Pop Text");
        o.transform.SetParent(transform, false);
        var rt = RectTransform.Of(o);
        rt.sizeDelta = new Vector2(700f, 160f);
        var t = o.AddComponent<Text>();
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.raycastTarget = false;
        t.outlineColor = new Color(0.05f, 0.04f, 0.06f, 0.9f);
        t.outlineWidth = 5f;
        return new Entry { text = t };
    }

    protected override void Update()
    {
        var dt = time.unscaledDeltaTime;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var e = _live[i];
            e.age += dt;
            if (e.age >= e.style.seconds || !EngineObject.IsAlive(e.text))
            {
                _live.RemoveAt(i);
                if (EngineObject.IsAlive(e.text))
                {
                    e.text.sceneObject.SetActive(false);
                    _free.Add(e);
                }
                continue;
            }
            place(e);
        }
    }

    private void place(Entry e)
    {
        var p = MathEx.Clamp01(e.age / e.style.seconds);
        var scale = canvasScale();
        // Up fast then slowing; a quick pop in size; the fade in the last third.
        var rise = e.style.rise * (1f - (1f - p) * (1f - p)) * scale;
        e.text.transform.position = new Vector3(e.from.X, e.from.Y + rise, 0f);
        var pop = p < 0.08f ? 0.6f + p / 0.08f * 0.7f : p < 0.16f ? 1.3f - (p - 0.08f) / 0.08f * 0.3f : 1f;
        e.text.transform.localScale = new Vector3(pop);
        var alpha = p < 0.66f ? 1f : 1f - (p - 0.66f) / 0.34f;
        e.text.color = e.style.color with { a = e.style.color.a * alpha };
    }

    private float canvasScale() => GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
}
