/*
 * Drives the pause panel of the launched start-up scene through the back action and through clicks
 * on its buttons, then checks game time, the pointer controller and the quit request. Each test
 * launches its own app through _rig. xUnit creates a new instance of the class for every test, so
 * every test has its own temporary data folder, and Dispose removes it. A test steps a frame after
 * opening the panel and before clicking a button on it.
 */
using Engine;

namespace Game.Tests.Screens;

public class PausePanelTests : IDisposable
{
    private readonly ScreensRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The lookup includes inactive objects, so this also answers while the panel is closed. It is
    /// true only when the panel and all its parents are active.
    /// </summary>
    private bool PanelOpen => _rig.Named("Pause Panel").activeInHierarchy;

    private bool PointerOn => MouseActionController.instance!.enabled;

    /// <summary>What the window does on Esc: offers the back action; true when something took it.</summary>
    private bool Escape() => _rig.t.app.platform.back.Request();

    [Fact]
    public void EscPausesAndEscOrResumeGoesOn()
    {
        var t = _rig.Launch().t;
        Assert.False(PanelOpen);

        Assert.True(Escape());
        t.Step();
        Assert.True(PanelOpen);
        Assert.Equal(0f, t.app.time.timeScale);
        Assert.False(PointerOn);
        // Frames keep running while paused, but at time scale 0 they add nothing to game time, so
        // 30 of them must leave exactly the same value.
        var frozen = t.app.time.time;
        t.Step(30);
        Assert.Equal(frozen, t.app.time.time);

        Assert.True(Escape());
        Assert.False(PanelOpen);
        Assert.Equal(1f, t.app.time.timeScale);
        Assert.True(PointerOn);

        Escape();
        t.Step();
        _rig.Click("Resume Button");
        Assert.False(PanelOpen);
        Assert.Equal(1f, t.app.time.timeScale);
        Assert.True(PointerOn);
        Assert.False(t.app.quitRequested);
    }

    [Fact]
    public void RestartPlaysTheLevelAgainFromItsStart()
    {
        var t = _rig.Launch().t;
        t.Step(90);
        var first = t.app.FindObjectOfType<LevelManager>();
        Escape();
        t.Step();
        _rig.Click("Restart Button");

        // A reload creates a new LevelManager, so a different instance shows that the level was
        // rebuilt. The busy check also waits for the scene manager to finish its work.
        _rig.StepUntil(() => t.app.FindObjectOfType<LevelManager>() is { } m && m != first && !SceneManagerBusy(t.app));
        Assert.False(_rig.Named("Pause Panel").activeSelf);
        Assert.Equal(1f, t.app.time.timeScale);
        Assert.True(PointerOn);
        // One line comes from the launch and one from the restart. Both name level 0, so
        // restarting must not advance the level.
        Assert.Equal(2, t.log.Messages.Count(m => m.StartsWith("[LevelManager::createLevel] level 0:", StringComparison.Ordinal)));
    }

    [Fact]
    public void QuitEndsTheGame()
    {
        var t = _rig.Launch().t;
        Escape();
        t.Step();
        _rig.Click("Quit Button");
        Assert.True(t.app.quitRequested);
    }

    [Fact]
    public void ResumingOverAnOpenHintLeavesTheHintsPauseInPlace()
    {
        var t = _rig.Launch().t;
        // The hint has already set the scale to 0 before the panel opens. Closing the panel must
        // therefore not simply set it to 1, or the game would run behind the open hint.
        _rig.StepUntil(() => t.app.time.timeScale == 0f, 600);
        Escape();
        t.Step();
        Assert.True(PanelOpen);
        Escape();
        Assert.Equal(0f, t.app.time.timeScale);
    }

    private static bool SceneManagerBusy(App app) => Vesk.SceneManager.instance is { isBusy: true };
}
