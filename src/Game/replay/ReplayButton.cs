using Engine;

/// <summary>
/// The success screen's REPLAY: shown once the win's replay is there; it plays that replay in the
/// window. A win in the level a run started straight into (<c>--level</c>) has none: the run cannot
/// enter it that way again (its replay file plays with <c>--replay</c>).
/// </summary>
public class ReplayButton : Behaviour
{
    public SceneObject? button;

    /// <summary>The Next button's image: REPLAY fades in with it.</summary>
    public Image? fadeWith;

    private Graphic[]? _graphics;

    protected override void OnEnable() => show();

    protected override void LateUpdate() => show();

    private void show()
    {
        if (fadeWith is not null && button is not null)
        {
            var alpha = fadeWith.color.a;
            _graphics ??= button.GetComponentsInChildren<Graphic>(true);
            foreach (var graphic in _graphics)
                if (graphic.color.a != alpha) graphic.color = graphic.color with { a = alpha };
        }
        // A play that came straight in at the start of the run cannot be come into the same way again within it.
        var on = ReplaySession.Of(app).lastWin is { header.entry: ReplayHeader.Entries.Transition };
        if (button is not null && button.activeSelf != on) button.SetActive(on);
    }

    public void onClick_Replay()
    {
        var session = ReplaySession.Of(app);
        if (session.lastWin is not { header.entry: ReplayHeader.Entries.Transition } replay) return;
        session.pending = replay;
        // This scene change is the one the level comes in through: no lobby before it.
        session.lobbyPassed = true;
        PlayThrough.startNext(app);
    }
}
