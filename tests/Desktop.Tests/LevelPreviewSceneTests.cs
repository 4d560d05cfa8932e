/*
 * Loads the level preview scene for a real level file without a window, runs some frames and
 * compares what stands in the scene with the data read from that same file. The expected counts
 * come from the file, so the level can be edited without touching the test. The camera is then
 * asked where points of the road land in the picture.
 */
using System.Numerics;
using Desktop;
using Engine;

namespace Desktop.Tests;

public class LevelPreviewSceneTests
{
    [Fact]
    public void ALevelFileSeenFromAboveShowsItsWholeRoadEveryThingToGrabTheConvoyAndTheFinishAndNothingMoves()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", "levels", "level_02.json");
        var log = new MemoryLogSink();
        var app = new App(new AppOptions { inMemoryStorage = true, log = new Log().AddSink(log) });
        app.screen.SetSize(540, 960);
        // The options go into the app before the scene is loaded, because they carry the level
        // file to be shown.
        app.GetSystem(_ => new GameLaunchOptions { level = 0, levelFile = file });
        SceneCatalog.Register(app);
        app.scenes.LoadSceneNow(SceneCatalog.LevelPreview);
        for (var i = 0; i < 10; i++) app.Frame(1f / 60f);

        var data = LevelFileReader.ReadFile(file);
        Assert.Equal("Level " + data.name, Assert.Single(app.FindObjectsOfType<LevelItemObject>()).name);
        var markers = app.FindObjectsOfType<MeshRenderer>().Where(r => r.sceneObject.name == "Marker").ToArray();
        // One marker for each holdable and each guard, plus two more for the convoy and the
        // finish.
        Assert.Equal(data.holdables.Count + data.guards.count + 2, markers.Length);
        Assert.Equal(data.holdables.Count, markers.Count(m => m.sharedMaterial!.color == LevelPreviewScene.Grab));

        var camera = Camera.main!;
        Assert.True(camera.orthographic);
        var spline = new Spline(data.road.points);
        // Samples the road every 10 units; viewport coordinates run from 0 to 1, so a point on or
        // past an edge fails.
        for (var d = 0f; d <= spline.length; d += 10f)
        {
            var v = camera.WorldToViewportPoint(spline.PointAt(d));
            Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"the road {d} along it is out of the picture at {v}");
        }
        // The road runs up the picture.
        Assert.True(camera.WorldToViewportPoint(spline.PointAt(spline.length)).Y > camera.WorldToViewportPoint(spline.PointAt(0f)).Y);

        // Ten frames have already run, so anything that moves would be under way by now; one
        // further frame must leave the guard in exactly the same place.
        var guard = app.FindObjectsOfType<CameraTargetPoint>().First().transform.position;
        app.Frame(1f / 60f);
        Assert.Equal(guard, app.FindObjectsOfType<CameraTargetPoint>().First().transform.position);
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }
}
