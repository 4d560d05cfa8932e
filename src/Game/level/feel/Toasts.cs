using Engine;
using Vesk;

/// <summary>
/// A short note near the bottom of the screen for what a key did: "Screenshot saved" after F12,
/// "Sound off" or "Sound on" after M. It shows at once, stays <see cref="Seconds"/> of real time
/// (a paused game shows it too) and fades; a new one replaces the one showing.
/// </summary>
public class Toasts : Behaviour
{
    public const float Seconds = 1.6f;
    public const float FadeSeconds = 0.3f;

    public Text? label;
    public Image? backdrop;

    private SoundSwitch? _sound;
    private Action<string>? _onScreenshot;
    private Action<bool>? _onSound;
    private float _left;
    private Color _labelColor, _backdropColor;

    /// <summary>The note showing, or null.</summary>
    public string? showing => _left > 0f ? label?.text : null;

    protected override void Awake()
    {
        _onScreenshot = _ => show(Localization.localized(TextKeys.ToastScreenshot));
        _onSound = on => show(Localization.localized(on ? TextKeys.ToastSoundOn : TextKeys.ToastSoundOff));
    }

    protected override void OnEnable() => app.platform.screenshotSaved += _onScreenshot;

    protected override void OnDisable() => app.platform.screenshotSaved -= _onScreenshot;

    protected override void Start()
    {
        if (label is not null) _labelColor = label.color;
        if (backdrop is not null) _backdropColor = backdrop.color;
        if (_left <= 0f) setAlpha(0f);
        _sound = FindObjectOfType<SoundSwitch>();
        if (_sound is not null) _sound.switched += _onSound;
    }

    protected override void OnDestroy()
    {
        if (_sound is not null) _sound.switched -= _onSound;
        _sound = null;
    }

    public void show(string text)
    {
        if (label is null) return;
        if (_labelColor.a == 0f) _labelColor = label.color;
        label.text = text;
        _left = Seconds;
        setAlpha(1f);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= time.unscaledDeltaTime;
        setAlpha(MathEx.Clamp01(_left / FadeSeconds));
    }

    private void setAlpha(float a)
    {
        if (label is not null) label.color = _labelColor with { a = _labelColor.a * a };
        if (backdrop is not null) backdrop.color = _backdropColor with { a = _backdropColor.a * a };
    }
}
