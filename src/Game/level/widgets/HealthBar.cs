using System.Numerics;
using Engine;

/// <summary>
/// A small bar over a thing that can be destroyed, showing the share of its health left: hidden
/// at full health, shown from the first hit, gone with the thing. It sits on the screen over a
/// point a set height above the thing, on one overlay canvas that every bar of the scene shares.
/// </summary>
public class HealthBar : Behaviour
{
    /// <summary>The bar's size on the game's 1080-wide reference canvas.</summary>
    public static readonly Vector2 Size = new(130f, 18f);

    private static readonly Color Track = new(0.06f, 0.07f, 0.09f, 0.8f);
    private static readonly Color Full = new(0.35f, 0.85f, 0.3f);
    private static readonly Color Low = new(0.95f, 0.25f, 0.15f);

    private SceneObject? _bar;
    private Image? _fill;

    /// <summary>Whose health it shows; the attackable on the same object when left unset.</summary>
    public Attackable? target { get; set; }

    /// <summary>How far above the thing's origin the bar stands, in world units.</summary>
    public float height { get; set; } = 2.5f;

    /// <summary>Whether the bar is on the screen this frame.</summary>
    public bool visible => _bar is { activeSelf: true };

    /// <summary>The bar's own object on the shared canvas (for effects that want to sit by it); none before its first frame.</summary>
    public SceneObject? barObject => _bar;

    /// <summary>The share shown, 0 to 1.</summary>
    public float shown => _fill?.fillAmount ?? 1f;

    /// <summary>Puts a bar over <paramref name="target"/>, <paramref name="height"/> above its origin.</summary>
    public static HealthBar Attach(Attackable target, float height)
    {
        var bar = target.sceneObject.AddComponent<HealthBar>();
        bar.target = target;
        bar.height = height;
        return bar;
    }

    protected override void Start()
    {
        target ??= GetComponent<Attackable>();
        var canvas = app.FindObjectOfType<HealthBarCanvas>()?.transform ?? HealthBarCanvas.Create().transform;
        _bar = UiParts.Box(name + " Health", canvas, Vector2.Zero, Vector2.Zero, Size, Vector2.Zero);
        UiParts.Fill(_bar, Track, raycast: false);
        _fill = UiParts.Fill(UiParts.Box("Fill", _bar.transform, Vector2.Zero, Vector2.One, new Vector2(-6f, -6f), Vector2.Zero), Full, raycast: false);
        _fill.type = Image.Type.Filled;
        _fill.fillMethod = Image.FillMethod.Horizontal;
        _fill.fillOrigin = 0;
        _bar.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_bar is null || _fill is null) return;
        var t = target;
        var show = EngineObject.IsAlive(t) && t.isAlive && t.healthFraction < 1f && Camera.main is not null;
        var screen = show ? Camera.main!.WorldToScreenPoint(t!.transform.position + Vector3.UnitY * height) : default;
        show &= screen.Z > 0f;
        if (_bar.activeSelf != show) _bar.SetActive(show);
        if (!show) return;
        var f = t!.healthFraction;
        _fill.fillAmount = f;
        _fill.color = Color.Lerp(Low, Full, f);
        _bar.transform.position = new Vector3(screen.X, screen.Y, 0f);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(_bar)) SceneObject.Destroy(_bar);
    }
}

/// <summary>The overlay canvas the scene's health bars share, under the aim marker and the hints.</summary>
public class HealthBarCanvas : Behaviour
{
    public const int SortingOrder = 5;

    public static HealthBarCanvas Create() =>
        UiParts.OverlayCanvas("Health Bar Canvas", SortingOrder).sceneObject.AddComponent<HealthBarCanvas>();
}
