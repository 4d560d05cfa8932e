using Engine;

/// <summary>
/// The scene loads that start a play-through again: the next one from the start-up scene (which
/// builds the level for the stored level), or the scene that is running, by its name.
/// </summary>
public static class PlayThrough
{
    public const int StartupBuildIndex = 0;

    public static void startNext(App app) => app.scenes.LoadScene(StartupBuildIndex);

    public static void reloadActiveScene(App app)
    {
        if (app.scenes.activeScene is { } scene) app.scenes.LoadScene(scene.name);
    }
}
