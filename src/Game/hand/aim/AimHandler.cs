using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// The on-screen aim marker: it sits over the aim point's projection, and its fill times a grab
/// (grown a frame's share at a time while the aim rests on a holdable, run back to empty when it
/// leaves). Hidden when the level ends.
/// </summary>
public class AimHandler : Behaviour
{
    public const float EmptyOutSecondsPerFill = 0.2f;

    private Image? _filledAimImage;
    private Transform? _aimTransform;
    private RectTransform? _aimImage;
    private Tween? _filledTweener;

    public Image? filledAimImage { get => _filledAimImage; set => _filledAimImage = value; }

    /// <summary>The marker's place on the screen in pixels, as its last every-frame hook put it.</summary>
    public Vector3 aimScreenPosition => _aimImage is { } rect ? rect.transform.position : transform.position;

    public float fillAmount => _filledAimImage?.fillAmount ?? 0f;

    protected override void OnEnable() => this.addListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void OnDisable() => this.removeListener<GameState>(Events.ON_GAMESTATE_CHANGE, onGameStateChange);

    protected override void Start()
    {
        _aimTransform = app.FindObjectOfType<AimTargetPoint>()?.transform;
        _aimImage = RectTransform.Of(sceneObject);
    }

    protected override void Update()
    {
        if (_aimTransform is null || _aimImage is null || Camera.main is not { } cam) return;
        var screen = cam.WorldToScreenPoint(_aimTransform.position);
        _aimImage.transform.position = new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>
    /// One frame of focus: a running empty-out is dropped and the fill starts again from 0, then
    /// the fill grows by the frame's share of <paramref name="aimTime"/>; a full fill completes.
    /// </summary>
    public void focusingEffect(float aimTime, Action? onCompleted)
    {
        if (_filledAimImage is null) return;
        if (_filledTweener is not null)
        {
            _filledTweener.Kill();
            _filledAimImage.fillAmount = 0f;
            _filledTweener = null;
        }
        // aimTime 0 gives +infinity, which the image stores as a full fill.
        _filledAimImage.fillAmount += time.deltaTime / aimTime;
        if (onCompleted is not null && _filledAimImage.fillAmount == 1f) onCompleted();
    }

    /// <summary>
    /// Runs the fill back to empty, 0.2 s for a full fill and proportionally less for a partial
    /// one; an empty-out already running gives way to this one.
    /// </summary>
    public void unfocusingEffect()
    {
        if (_filledAimImage is null) return;
        var image = _filledAimImage;
        var from = image.fillAmount;
        // An earlier empty-out left running would keep writing its own values over a later focus
        // that starts again from 0, and finish the grab early.
        _filledTweener?.Kill();
        if (from <= 0f)
        {
            // Nothing to run back: what an empty-out of no length would leave, without making one.
            _filledTweener = null;
            image.fillAmount = 0f;
            return;
        }
        _filledTweener = emptyOut(image, from);
    }

    // Apart, so that the closures over the image are made only when a tween is.
    private Tween emptyOut(Image image, float from) =>
        Tweens.For(this).To(() => image.fillAmount, v => image.fillAmount = v, 0f, from * EmptyOutSecondsPerFill).SetFrom(from);

    public void onGameStateChange(object sender, Event<GameState> eventData)
    {
        if (eventData.data is GameState.END_GAME_SUCCESS or GameState.END_GAME_FAILED) sceneObject.SetActive(false);
    }
}
