using Engine;

namespace Desktop;

/// <summary>
/// The first level without anything that moves or is played with: its ground, road, scenery,
/// terrain and lights under the game's sun, seen from the game camera's starting place. The
/// image regression renders it, so a change to the convoy, the props, the hand or the screens
/// leaves its reference alone while a change to how the world is drawn does not.
/// </summary>
public static class StillLevelScene
{
    /// <summary>The parts of a level that move or are played with.</summary>
    public static readonly string[] Left = ["Vehicles", "Holdables", "Targets", "Finish Line", "Escape Helicopter"];

    public static void Build(Scene scene)
    {
        var app = scene.app;
        var template = LevelLibrary.For(app).getLevelItemBy(0).levelItemPrefab
            ?? throw new InvalidOperationException("[StillLevelScene] the first level has no template.");
        // Still inside the scene's build: nothing in the level has woken yet, so what is taken out never runs.
        var level = app.Instantiate(template);
        foreach (var name in Left)
            if (level.transform.Find(name) is { } part) SceneObject.DestroyImmediate(part.sceneObject);
        GameView.Sun(app);
        GameView.MainCamera(app);
    }
}
