using Engine;

/// <summary>
/// Stops game time while the window is minimised or hidden and lets it run again when it is back,
/// through the start-up component's <c>onHideGame</c>. A pause that was on when the window went
/// away (an open hint) is put back afterwards.
/// </summary>
public class WindowVisibility : Behaviour
{
    private float? _scaleBeforeHiding;

    protected override void OnApplicationPause(bool paused)
    {
        if (ApplicationInitializer.instance is not { } initializer) return;
        if (paused)
        {
            _scaleBeforeHiding ??= time.timeScale;
            initializer.onHideGame(false);
            return;
        }
        initializer.onHideGame(true);
        if (_scaleBeforeHiding is { } before && before != 1f) time.timeScale = before;
        _scaleBeforeHiding = null;
    }
}
