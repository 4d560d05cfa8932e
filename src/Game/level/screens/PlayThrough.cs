using Engine;
using Vesk;

/// <summary>
/// The scene loads that start a play-through again: the next one from the start-up scene (which
/// builds the level for the stored level), or the scene that is running, by its name. They go
/// through the scene manager, so the player sees a fade rather than a frozen frame; a second
/// request while one runs is refused by the manager.
/// </summary>
public static class PlayThrough
{
    public const int StartupBuildIndex = 0;

    public static void startNext(App app) => load(app, app.scenes.Definition(StartupBuildIndex).name);

    public static void reloadActiveScene(App app)
    {
        if (app.scenes.activeScene is { } scene) load(app, scene.name);
    }

    private static void load(App app, string sceneName)
    {
        if (SceneManager.instance is not { } manager)
        {
            app.scenes.LoadScene(sceneName);
            return;
        }
        if (!manager.isBusy)
        {
            // As a plain scene push does: what the old scene still had running (a hint coming due) stops here.
            TweenSystem.Of(app).KillAll(complete: false);
            // Whatever stopped game time (an open hint) goes with the old scene; the fade and the load run on it.
            app.time.timeScale = 1f;
        }
        manager.pushScene(sceneName, new TransitionScreen.Fade(), true);
    }
}
