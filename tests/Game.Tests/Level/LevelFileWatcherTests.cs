using Engine;

namespace Game.Tests.Level;

/// <summary>A level file played while it is made: saved, it is built again in place; broken, the last good version plays on.</summary>
public sealed class LevelFileWatcherTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly string _file;

    public LevelFileWatcherTests()
    {
        _file = Path.Combine(_dir.path, "level_09.json");
        Save(Level("Quiet Lane", 10));
    }

    public void Dispose() => _dir.Dispose();

    private static string Level(string name, float width) => $$"""
        { "name": "{{name}}", "ground": { "size": [80, 420] }, "road": { "width": {{width}}, "points": [[0, 0, -200], [0, 0, 200]] },
          "holdables": [ { "type": "crate", "position": [8, 0, -150] } ] }
        """;

    private int _saves;

    /// <summary>Writes the file as an editor would, its time a second on each time so every save is seen.</summary>
    private void Save(string json)
    {
        File.WriteAllText(_file, json);
        File.SetLastWriteTimeUtc(_file, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(++_saves));
    }

    private TestApp Launch()
    {
        var t = new TestApp(Path.Combine(_dir.path, "data"));
        t.app.GetSystem(_ => new GameLaunchOptions { level = 0, levelFile = _file, watchLevelFile = true });
        t.app.screen.SetSize(540, 960);
        t.app.scenes.Register("Startup", StartupScene.Build);
        t.app.scenes.LoadScene(0);
        t.Step(2);
        return t;
    }

    private static string LevelName(TestApp t) => Assert.Single(t.app.FindObjectsOfType<LevelItemObject>()).name;

    [Fact]
    public void ASavedFileIsBuiltAgainWithinASecondAndABrokenOneLeavesTheLastGoodVersionPlaying()
    {
        var t = Launch();
        Assert.Equal("Level Quiet Lane", LevelName(t));
        var watcher = t.app.FindObjectOfType<LevelFileWatcher>()!;

        Save(Level("Loud Lane", 14));
        t.StepUntil(() => t.app.FindObjectsOfType<LevelItemObject>() is [{ name: "Level Loud Lane" }], maxFrames: 60);
        Assert.Contains("[LevelFileWatcher] level_09.json: saved; starting again from the new version", t.log.Messages);
        Assert.Equal(1, watcher.rebuilds);

        // Two faults: both in the log and on the screen; the level built last stays.
        Save(Level("", 500));
        t.StepUntil(() => watcher.faults.Count > 0, maxFrames: 30);
        t.Step(30);
        Assert.Equal(["level_09.json: name: must not be empty", "level_09.json: road.width: 500 is outside 1 to 100"], watcher.faults);
        Assert.Contains("[LevelFileWatcher] level_09.json: road.width: 500 is outside 1 to 100", t.log.Messages);
        Assert.Equal("Level Loud Lane", LevelName(t));
        Assert.True(watcher.banner!.sceneObject.activeInHierarchy);
        Assert.Contains("level_09.json: road.width: 500 is outside 1 to 100", watcher.banner.text);

        // R starts the last good version again; the banner stays until the file reads.
        t.input.KeyDown(KeyCode.R);
        t.Step();
        t.input.KeyUp(KeyCode.R);
        t.StepUntil(() => t.log.Messages.Count(m => m.Contains("[LevelManager::createLevel]")) == 3, maxFrames: 120);
        Assert.Equal("Level Loud Lane", LevelName(t));
        Assert.Same(watcher, t.app.FindObjectOfType<LevelFileWatcher>());

        Save(Level("Fixed Lane", 12));
        t.StepUntil(() => t.app.FindObjectsOfType<LevelItemObject>() is [{ name: "Level Fixed Lane" }], maxFrames: 60);
        Assert.Empty(watcher.faults);
        Assert.False(watcher.banner.sceneObject.activeInHierarchy);
    }
}
