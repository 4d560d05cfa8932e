using System.Collections;
using Engine;

namespace Vesk;

/// <summary>
/// Draws scene changes: a full-screen cover that a transition brings in and takes away, and a
/// loading bar shown while the cover is up, filled from real loading progress and from a
/// simulated progress that keeps it moving. The bar never moves back.
/// </summary>
public class TransitionAgent : SingletonDontDestroy<TransitionAgent>
{
    public const string SceneLoadingProgressEvent = SceneManager.SceneLoadingProgressEvent;

    public Image? _transitionImage;
    public Image? _loadingBar;
    public Image? _loadingBarBG;
    public Text? _progressText;
    public float _transitionTotalTime;
    public bool _showLoadingBar;
    public FakeLoading _fakeLoading;

    /// <summary>Whether the bar is shown for the running transition.</summary>
    public bool showLoadingBarNow => _showLoadingBar;

    /// <summary>
    /// Replaces the base's registration, so the agent is found by the lookup on first use; it
    /// still has to outlive the scenes it covers.
    /// </summary>
    protected override void Awake()
    {
        setShown(_transitionImage, false);
        setShown(_loadingBar, false);
        setShown(_loadingBarBG, false);
        if (sceneObject.transform.parent is null) sceneObject.DontDestroyOnLoad();
    }

    protected override void OnEnable() => this.addListener<float>(SceneLoadingProgressEvent, onSceneLoadingProgress);

    protected override void OnApplicationQuit()
    {
        this.removeListener<float>(SceneLoadingProgressEvent, onSceneLoadingProgress);
        base.OnApplicationQuit();
    }

    protected override void Update()
    {
        if (!_showLoadingBar || !_fakeLoading.isReady()) return;
        var ratio = _fakeLoading._currentRatio + _fakeLoading._getRandomRatio();
        _fakeLoading._currentRatio = ratio;
        updateFakeProgress(ratio);
    }

    public void transitionIn(ISceneTransition transition, Action? onTransitionComplete)
    {
        _fakeLoading._lastTime = 0f;
        _fakeLoading._waitForSec = 0f;
        setShown(_transitionImage, true);
        transition.onTransitionIn(coverImage, () =>
        {
            _showLoadingBar = transition.showLoadingBar;
            setLoadingBarState();
            if (transition.waitForSecAfterTransitionIn > 0f) StartRoutine(waitForSec(transition.waitForSecAfterTransitionIn, onTransitionComplete));
            else onTransitionComplete?.Invoke();
        });
    }

    public void transitionOut(ISceneTransition transition, Action? onTransitionComplete)
    {
        hideLoadingWidgets();
        transition.onTransitionOut(coverImage, () =>
        {
            setShown(_transitionImage, false);
            onTransitionComplete?.Invoke();
        });
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then calls back.</summary>
    public IEnumerator waitForSec(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    public void setLoadingBarState()
    {
        if (_showLoadingBar) showLoadingWidgets();
        else hideLoadingWidgets();
    }

    public void showLoadingWidgets()
    {
        if (_loadingBar is not null) _loadingBar.fillAmount = 0f;
        setShown(_loadingBar, true);
        setShown(_loadingBarBG, true);
        setShown(_progressText, true);
        _fakeLoading._lastTime = 0f;
        _fakeLoading._waitForSec = 0f;
        _fakeLoading._currentRatio = _loadingBar?.fillAmount ?? 0f;
    }

    public void hideLoadingWidgets()
    {
        setShown(_loadingBar, false);
        setShown(_loadingBarBG, false);
        setShown(_progressText, false);
        _showLoadingBar = false;
    }

    public void updateFakeProgress(float fakeRatio)
    {
        if (!_showLoadingBar || _loadingBar is null) return;
        _loadingBar.fillAmount = MathF.Min(1f, MathF.Max(fakeRatio, _loadingBar.fillAmount));
    }

    /// <summary>Real progress: half way or more fills the bar, and later listeners of the event see 1.</summary>
    public void onSceneLoadingProgress(object sender, Event<float> e)
    {
        if (!_showLoadingBar) return;
        log.Routine("[TransitionAgent::onSceneLoadingProgress] e.data: " + e.data);
        var x = e.data;
        if (x >= 0.5f)
        {
            e.data = 1f;
            x = 1f;
        }
        if (x > _fakeLoading._currentRatio)
        {
            if (_loadingBar is not null) _loadingBar.fillAmount = x;
            _fakeLoading._currentRatio = e.data;
        }
    }

    private Image coverImage =>
        _transitionImage ?? throw new InvalidOperationException("[TransitionAgent] " + name + ": no cover image is set.");

    private static void setShown(Behaviour? part, bool shown)
    {
        if (part is not null) part.enabled = shown;
    }
}
