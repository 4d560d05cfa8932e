/*
 * Checks which end screen a finished level shows, how the success screen animates in and which
 * level its Next button starts. Most tests launch the game through the rig and set GameManager's
 * gameState directly, while one lets the convoy drive to the finish by itself. After Next, they
 * wait for the log line of the new level and for the scene manager to be idle. The last tests
 * cover the cases where no screen may show.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Screens;

public class EndScreenTests : IDisposable
{
    private readonly ScreensRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private bool On(string name) => _rig.Named(name).activeInHierarchy;

    [Fact]
    public void AWinShowsTheSuccessScreenWithItsIntroAndNextBuildsTheNextLevel()
    {
        var t = _rig.Launch().t;
        Assert.False(On("Success Screen"));
        Assert.False(On("Failed Screen"));

        // Assigning the state shows the screen at once, with no frame stepped in between. The
        // intro's start values, scale 0.1 and alpha 0, are already in place too.
        GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;
        Assert.True(On("Success Screen"));
        Assert.False(On("Failed Screen"));
        var title = _rig.Named("Success Screen/Title").transform;
        var next = _rig.Named("Success Screen/Next Button").GetComponent<Image>()!;
        Assert.Equal(new Vector3(0.1f), title.localScale);
        Assert.Equal(0f, next.color.a);
        // The stored level went up the moment the level was won.
        Assert.Contains("\"level\":1,", _rig.SavedJson());

        // The waits add up: at 0.25 seconds the title is still growing, at 0.35 it has full size,
        // and at 0.9 the button is fully opaque.
        t.StepSeconds(0.25f);
        Assert.InRange(title.localScale.X, 0.2f, 0.99f);
        Assert.Equal(0f, next.color.a);
        t.StepSeconds(0.1f);
        Assert.Equal(Vector3.One, title.localScale);
        t.StepSeconds(0.55f);
        Assert.Equal(1f, next.color.a);

        _rig.Click("Success Screen/Next Button");
        // Levels count from zero, so level 1 is the second entry, level_02. The line can be logged
        // while the scene change is still running, hence the extra wait for isBusy.
        _rig.StepUntil(() => t.log.Contains("[LevelManager::createLevel] level 1: entry 1 of 8, level_02 Canyon Pass") && Vesk.SceneManager.instance?.isBusy == false, 90);
        Assert.Equal(GameState.TARGET_GUARDS, GameManager.instance!.gameState);
        Assert.False(On("Success Screen"));
        // Still 1: the win already raised the level, and Next must not raise it again.
        Assert.Contains("\"level\":1,", _rig.SavedJson());
    }

    [Fact]
    public void ALossShowsTheFailureScreenAndATapOnNextPlaysTheSameLevelAgain()
    {
        var t = _rig.Launch(storedLevel: 3).t;
        GameManager.instance!.gameState = GameState.END_GAME_FAILED;
        Assert.True(On("Failed Screen"));
        Assert.False(On("Success Screen"));
        t.StepSeconds(1f);

        // Clears the launch's own line for level 3, which would otherwise satisfy the wait at
        // once.
        t.log.Clear();
        _rig.Tap("Failed Screen/Next Button");
        _rig.StepUntil(() => t.log.Contains("[LevelManager::createLevel] level 3: entry 3 of 8, level_04 City Lights") && Vesk.SceneManager.instance?.isBusy == false, 90);
        // A loss leaves the stored level alone, so the same entry is built again.
        Assert.Equal(3, GameDataManager.instance!.level);
        Assert.False(On("Failed Screen"));
    }

    [Fact]
    public void AConvoyLeftAloneReachesTheFinishAndTheFailureScreenOffersTheSameLevelAgain()
    {
        // Every hint seen before, so nothing pauses the drive.
        var t = _rig.Launch(storedLevel: 1, before: app =>
        {
            foreach (var type in Enum.GetValues<TutorialType>()) app.prefs.SetInt(TutorialManager.Key_Tutorial + type, 1);
        }).t;
        // The drive takes real game time, so the limit is 60 * 300 = 18000 steps, far above the
        // other waits.
        _rig.StepUntil(() => On("Failed Screen"), 60 * 300);
        Assert.Equal(GameState.END_GAME_FAILED, GameManager.instance!.gameState);
        Assert.False(On("Success Screen"));
        // Passes both when no HUD is found and when the one found is not active.
        Assert.False(t.app.FindObjectOfType<LevelHud>() is { isActiveAndEnabled: true });
        t.StepSeconds(1f);

        t.log.Clear();
        _rig.Click("Failed Screen/Next Button");
        _rig.StepUntil(() => t.log.Contains("[LevelManager::createLevel] level 1: entry 1 of 8") && Vesk.SceneManager.instance?.isBusy == false, 120);
        Assert.Equal(1, GameDataManager.instance!.level);
        Assert.False(On("Failed Screen"));
    }

    [Fact]
    public void BothScreensStartOffEvenWhenTheSceneLeftOneOn()
    {
        var t = new TestApp();
        var manager = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Vesk.Dispatcher>();
            return EndScreens.Build();
        });
        Assert.False(manager.sucessEndGame!.activeSelf);
        Assert.False(manager.failedEndGame!.activeSelf);

        // Turning the manager's object off and on again runs its enabling code a second time, now
        // with a screen left on, which that code must switch off.
        manager.sceneObject.SetActive(false);
        manager.sucessEndGame.SetActive(true);
        manager.sceneObject.SetActive(true);
        Assert.False(manager.sucessEndGame.activeSelf);
    }

    [Theory]
    [InlineData(GameState.TARGET_BOOS)]
    [InlineData(GameState.TARGET_GUARDS)]
    public void PhasesBeforeTheEndShowNoScreen(GameState phase)
    {
        _rig.Launch();
        // A launch begins in TARGET_GUARDS. Passing through TARGET_BOOS first makes the assignment
        // below a real change in the TARGET_GUARDS case.
        GameManager.instance!.gameState = GameState.TARGET_BOOS;
        GameManager.instance.gameState = phase;
        Assert.False(On("Success Screen"));
        Assert.False(On("Failed Screen"));
    }
}
