/*
 * Checks the change from an end screen to the next level: the cover fades in, the scene reloads
 * behind it, and the cover goes away again. Scene events are recorded together with the cover's
 * alpha, which shows what the player could have seen at that moment. Further tests run the change
 * with game time stopped and launch the game in French.
 */
using Engine;
using Vesk;

namespace Game.Tests.Screens;

public class NextTransitionTests : IDisposable
{
    private readonly ScreensRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void NextFadesToACoverThatHidesTheReloadAndASecondTapIsRefused()
    {
        var t = _rig.Launch().t;
        var cover = TransitionAgent.instance!._transitionImage!;
        var seen = new List<string>();
        // The alpha is read when the event fires, so each entry tells how opaque the cover was at
        // that very moment.
        t.app.scenes.sceneUnloaded += s => seen.Add($"unloaded {s.name} at {cover.color.a:0.##}");
        t.app.scenes.sceneLoaded += (s, _) => seen.Add($"loaded {s.name} at {cover.color.a:0.##}");
        GameManager.instance!.gameState = GameState.END_GAME_FAILED;
        t.StepSeconds(1f);

        _rig.Tap("Failed Screen/Next Button");
        Assert.True(cover.enabled);
        // Just after the tap the cover is partly faded in and no scene event has come yet: the
        // reload waits for full opacity.
        Assert.InRange(cover.color.a, 0.01f, 0.99f);
        Assert.Empty(seen);
        // Calls the handler directly, standing in for a second tap. The scene manager is busy, so
        // it logs one refusal and starts no second reload.
        t.app.FindObjectOfType<UIGameManager>()!.onClick_Next();
        Assert.Equal(1, t.log.Count("[SceneManager::loadSceneAsync] There is an active scene operation. Cannot execute operations concurrently."));
        // A hint coming due under the cover would stop game time and hold the change there.
        TutorialManager.instance!.playTutorial(TutorialType.Fire, 0f);
        t.Step();
        Assert.Equal(1f, t.app.time.timeScale);

        _rig.StepUntil(() => !SceneManager.instance!.isBusy, 120);
        // Both events at alpha 1 mean that the old scene left and the new one arrived wholly
        // behind the cover.
        Assert.Equal(["unloaded Startup at 1", "loaded Startup at 1"], seen);
        Assert.False(cover.enabled);
        // The reloaded scene must not leave a second manager or transition agent next to the
        // first.
        Assert.Single(t.app.FindObjectsOfType<SceneManager>());
        Assert.Single(t.app.FindObjectsOfType<TransitionAgent>());
        Assert.Equal(GameState.TARGET_GUARDS, GameManager.instance!.gameState);
    }

    [Fact]
    public void NextWhileGameTimeIsStoppedStillCompletes()
    {
        var t = _rig.Launch().t;
        GameManager.instance!.gameState = GameState.END_GAME_SUCCESS;
        // With a time scale of 0, a fade that used scaled time would never advance and the wait
        // below would run out.
        t.app.time.timeScale = 0f;
        PlayThrough.startNext(t.app);
        _rig.StepUntil(() => !SceneManager.instance!.isBusy, 120);
        Assert.Equal(GameState.TARGET_GUARDS, GameManager.instance!.gameState);
    }

    [Fact]
    public void TheLevelScreensSpeakTheChosenLanguage()
    {
        _rig.Launch(storedLevel: 2, before: app => app.platform.language = new DesktopLanguageSource("fr-FR"));
        // Inactive texts are included because the end screens and the panel are hidden at launch.
        var texts = _rig.t.app.FindObjectsOfType<Text>(includeInactive: true).Select(x => x.text).ToHashSet();
        Assert.Contains("NIVEAU 3", texts);
        Assert.Contains("NIVEAU RÉUSSI", texts);
        Assert.Contains("RÉESSAYER", texts);
        Assert.Contains("Chargement", texts);
        Assert.Contains("Fermer", texts);
        // No text anywhere shows a bare key.
        var keys = GameTexts.load(_rig.t.app).keys!.text.Split('\n').Select(l => l.Split(',')[1]).ToHashSet();
        // The keys are the second comma-separated column of the text table. A shown text equal to
        // one of them would mean that its translation was not looked up.
        Assert.DoesNotContain(texts, keys.Contains);
    }
}
