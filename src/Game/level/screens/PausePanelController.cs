using Engine;

/// <summary>
/// The pause panel. It takes the back action (Esc on the desktop) when no newer handler, such as
/// an open popup, takes it first: the first press pauses game time and shows the panel, the next
/// one resumes. The panel's three choices resume, restart the level (the running scene again) or
/// quit the game. The pointer does not reach the hand while the panel is up; resuming puts back
/// the time scale that was there before (an open hint stays paused).
/// </summary>
public class PausePanelController : Behaviour
{
    public SceneObject? panel;

    private readonly Func<bool> _onBack;
    private float _scaleBeforePause = 1f;
    private bool _pointerWasOn;

    public PausePanelController() => _onBack = onBack;

    public bool isPaused => panel is not null && panel.activeSelf;

    protected override void OnEnable() => app.platform.back.Add(_onBack);

    protected override void OnDisable()
    {
        app.platform.back.Remove(_onBack);
        // A panel left open when the scene goes must not keep the hand switched off.
        if (isPaused) setPointer(_pointerWasOn);
    }

    protected override void Start() => panel?.SetActive(false);

    private bool onBack()
    {
        // An open popup is closed first, even by a popup manager that registered before this panel.
        if (!isPaused && app.FindObjectOfType<Vesk.UI.PopupManager>() is { activePopups.Count: > 0 }) return false;
        if (isPaused) resume();
        else pause();
        return true;
    }

    public void pause()
    {
        if (panel is null || isPaused) return;
        _scaleBeforePause = time.timeScale;
        time.timeScale = 0f;
        _pointerWasOn = MouseActionController.instance?.enabled ?? true;
        setPointer(false);
        panel.SetActive(true);
    }

    public void resume()
    {
        if (panel is null || !isPaused) return;
        panel.SetActive(false);
        setPointer(_pointerWasOn);
        time.timeScale = _scaleBeforePause;
    }

    /// <summary>Plays the level again from its start, through the usual scene change.</summary>
    public void restart()
    {
        if (!isPaused) return;
        panel!.SetActive(false);
        setPointer(_pointerWasOn);
        time.timeScale = _scaleBeforePause;
        PlayThrough.reloadActiveScene(app);
    }

    public void quit() => app.Quit();

    private static void setPointer(bool on)
    {
        if (MouseActionController.instance is { } pointer) pointer.enabled = on;
    }
}
