using Engine;

/// <summary>
/// A level without anything that moves or is played with: its ground, road, scenery, terrain and
/// lights under the game's sun, seen from the game camera's starting place. The title screen
/// stands over the first one, and the image regression renders it.
/// </summary>
public static class StillLevel
{
    /// <summary>The parts of a level that move or are played with.</summary>
    public static readonly string[] Left = ["Vehicles", "Holdables", "Targets", "Finish Line", "Escape Helicopter"];

    public static SceneObject Build(App app, int levelId = 0)
    {
        var template = LevelLibrary.For(app).getLevelItemBy(levelId).levelItemPrefab
            ?? throw new InvalidOperationException("[StillLevel] the level has no template.");
        // Still inside the scene's build: nothing in the level has woken yet, so what is taken out never runs.
        var level = app.Instantiate(template);
        foreach (var name in Left)
            if (level.transform.Find(name) is { } part) SceneObject.DestroyImmediate(part.sceneObject);
        GameView.Sun(app);
        GameView.MainCamera(app);
        return level;
    }
}
