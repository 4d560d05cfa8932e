/*
 * Checks when the success and failed screens appear once the game state is set to an end. A
 * headless run shows them at once; with delayOnlyInWindow off, the FeelLayer delay applies here
 * too.
 */
using Engine;
using Game.Tests.Screens;

namespace Game.Tests.Feel;

/// <summary>The end screens' wait for the end's moment: a setting of the scene, the window's only.</summary>
public class EndScreenMomentTests : IDisposable
{
    private readonly ScreensRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private bool On(string name) => _rig.Named(name).activeInHierarchy;

    [Fact]
    public void HeadlessTheShippedSceneShowsTheScreenAtOnce()
    {
        _rig.Launch();
        GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;
        Assert.True(On("Success Screen"));
    }

    [Theory]
    [InlineData(GameState.END_GAME_SUCCESS, "Success Screen", FeelLayer.SuccessScreenDelay)]
    [InlineData(GameState.END_GAME_FAILED, "Failed Screen", FeelLayer.FailedScreenDelay)]
    public void WhereTheDelayHoldsTheScreenComesAfterItInRealTimeEvenWhilePaused(GameState end, string screen, float delay)
    {
        var t = _rig.Launch().t;
        t.app.FindObjectOfType<UIGameManager>()!.delayOnlyInWindow = false;
        GameManager.instance!.gameState = end;
        Assert.False(On(screen));
        // With game time stopped, only a wait counted in real time can end.
        t.app.time.timeScale = 0f;
        // Looks 0.1 s before the delay ends and then 0.1 s after it.
        t.StepSeconds(delay - 0.1f);
        Assert.False(On(screen));
        t.StepSeconds(0.2f);
        Assert.True(On(screen));
    }
}
