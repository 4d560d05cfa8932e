/*
 * Loads the still level, runs ten frames and checks that the world is there while the moving and
 * playable parts are not, with no warning or error logged.
 */
using Desktop;
using Engine;

namespace Desktop.Tests;

public class StillLevelSceneTests
{
    [Fact]
    public void TheStillLevelHasTheWorldAndNothingThatMovesOrIsPlayedWith()
    {
        var log = new MemoryLogSink();
        var app = new App(new AppOptions { inMemoryStorage = true, log = new Log().AddSink(log) });
        SceneCatalog.Register(app);
        app.scenes.LoadSceneNow(SceneCatalog.StillLevel);
        for (var i = 0; i < 10; i++) app.Frame(1f / 60f);

        var level = Assert.Single(app.FindObjectsOfType<LevelItemObject>());
        Assert.NotNull(level.transform.Find("Road"));
        Assert.NotNull(level.transform.Find("Scenery"));
        // StillLevelScene.Left names the parts that must be missing from the level.
        foreach (var part in StillLevelScene.Left) Assert.Null(level.transform.Find(part));
        // Inactive objects are searched too, so a merely hidden holdable would fail the test.
        Assert.Empty(app.FindObjectsOfType<BaseHoldableObject>(includeInactive: true));
        Assert.NotNull(app.FindObjectOfType<Camera>());
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
        Assert.Equal((540, 960), SceneCatalog.WindowSize(SceneCatalog.StillLevel));
    }
}
