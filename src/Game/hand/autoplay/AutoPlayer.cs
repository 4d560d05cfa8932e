using System.Numerics;
using Engine;

/// <summary>
/// The built-in player: it takes over the pointer and sweeps the aim around the road in slow
/// drags with short pauses between them, and taps OK on a hint panel that shows. It runs on the
/// clock that ignores the time scale, so a hint that pauses the game does not stop it.
/// </summary>
public class AutoPlayer : Behaviour
{
    public const float DragSeconds = 2.4f;
    public const float PauseSeconds = 0.6f;
    public const float HintReadSeconds = 1.2f;

    private readonly ScriptedInput _input = new();
    private float _clock;
    private float _hintSeenAt = -1f;
    private int _drag;
    private bool _tapping;

    public ScriptedInput scriptedInput => _input;

    protected override void Awake() => app.input.source = _input;

    protected override void Update()
    {
        var dt = time.unscaledDeltaTime;
        _clock += dt;
        if (_tapping)
        {
            _input.Release();
            _tapping = false;
            return;
        }
        if (VisibleOkButton() is { } ok)
        {
            if (_hintSeenAt < 0f)
            {
                _hintSeenAt = _clock;
                _input.Release();
            }
            if (_clock - _hintSeenAt < HintReadSeconds) return;
            var at = ok.rectTransform().screenRect.center;
            _input.MoveTo(at.X, at.Y);
            _input.Press();
            _tapping = true;
            _hintSeenAt = -1f;
            log.Info("[AutoPlayer] tapped OK on {0}", ok.sceneObject.transform.parent?.parent?.name ?? ok.name);
            _clock = 0f;
            return;
        }
        Drag();
    }

    /// <summary>One drag: press, follow a loop for a while, release, rest; each drag swings the other way.</summary>
    private void Drag()
    {
        var w = app.screen.width;
        var h = app.screen.height;
        var start = new Vector2(w * 0.5f, h * 0.4f);
        if (_clock < PauseSeconds)
        {
            _input.Release();
            _input.MoveTo(start.X, start.Y);
            return;
        }
        var t = (_clock - PauseSeconds) / DragSeconds;
        if (t >= 1f)
        {
            _input.Release();
            _clock = 0f;
            _drag++;
            return;
        }
        var side = _drag % 2 == 0 ? 1f : -1f;
        var angle = t * MathF.Tau;
        // A loop that leaves from the press point and comes back to it: the aim swings out and home.
        var offset = new Vector2(side * MathF.Sin(angle) * w * 0.3f, (1f - MathF.Cos(angle)) * h * 0.12f);
        _input.MoveTo(start.X + offset.X, start.Y + offset.Y);
        _input.Press();
    }

    private Button? VisibleOkButton()
    {
        foreach (var b in app.FindObjectsOfType<Button>())
            if (b.sceneObject.activeInHierarchy && b.name == "OK Button") return b;
        return null;
    }
}

internal static class ButtonExtensions
{
    public static RectTransform rectTransform(this Button b) => RectTransform.Of(b.sceneObject);
}
