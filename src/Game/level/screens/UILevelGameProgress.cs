using System.Numerics;
using Engine;

/// <summary>
/// The level progress bar: the fill grows towards the target at a set speed and drops at once
/// when the target falls below it. The fill is stretched between its anchors; its right edge is
/// pulled in from the right anchor by the part still to fill.
/// </summary>
public class UILevelGameProgress : Behaviour
{
    private Image? _background;
    private Image? _progressBar;
    private RectTransform? _progressBarRectTransform;
    private float _progressAnimateSpeed = 0.1f;
    private Vector2 _size;
    private float _ratio;
    private float _animatedRatioValue;

    public Image? background { get => _background; set => _background = value; }

    /// <summary>The fill image; disabled while the target is 0.</summary>
    public Image? progressBar { get => _progressBar; set => _progressBar = value; }

    public RectTransform? progressBarRectTransform { get => _progressBarRectTransform; set => _progressBarRectTransform = value; }

    /// <summary>Fill growth per second, as a fraction of the bar.</summary>
    public float progressAnimateSpeed { get => _progressAnimateSpeed; set => _progressAnimateSpeed = value; }

    /// <summary>The target fill, 0 to 1.</summary>
    public float ratio => _ratio;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float animatedRatioValue => _animatedRatioValue;

    public Vector2 size => _size;

    public void initialize() => update(0f);

    public void update(float fillRatio)
    {
        _ratio = fillRatio;
        if (_progressBar is not null) _progressBar.enabled = fillRatio > float.Epsilon;
    }

    protected override void Start()
    {
        if (_progressBarRectTransform is not null) _size = _progressBarRectTransform.rect.size;
        _animatedRatioValue = 0f;
    }

    protected override void Update()
    {
        _animatedRatioValue = MathF.Min(_animatedRatioValue + time.deltaTime * _progressAnimateSpeed, _ratio);
        var fill = _progressBarRectTransform;
        if (fill is null) return;
        _size = fill.rect.size;
        var span = _size.X - fill.sizeDelta.X;
        fill.offsetMax = new Vector2(-(span * (1f - _animatedRatioValue)), fill.offsetMax.Y);
    }
}
