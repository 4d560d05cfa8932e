/*
 * Follows a level's optional look from JSON to the camera, the ambient light, the sun and the fog.
 * The view is built first, then the level is instantiated and the app stepped once, after which
 * the values are read from the camera and the app's RenderRegistry. A level without a look must
 * leave the GameView constants in place, and a faulty look must be refused by the reader.
 */
using Engine;

namespace Game.Tests.Level;

public class LevelLookTests
{
    /// <summary>
    /// The extra text goes straight after the road object, so it has to start with a comma unless
    /// it is empty.
    /// </summary>
    private static string Level(string extra) =>
        """{ "name": "T", "ground": { "size": [100, 100] }, "road": { "points": [[0,0,-40],[0,0,40]] } """ + extra + " }";

    [Fact]
    public void ALevelsLookLightsTheViewAndOneWithoutKeepsDaylight()
    {
        var t = new TestApp();
        var view = GameView.Build(t.app, 1f);
        var data = LevelFileReader.Read(Level(""", "look": { "sky": "#102030", "ambient": "#405060", "sun": "#808000", "sunIntensity": 0.3, "fogStart": 50, "fogEnd": 90 }"""), "t.json");
        t.app.Instantiate(LevelTemplateBuilder.Template(data, "t.json"));
        t.Step();

        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), view.camera.backgroundColor);
        Assert.Equal(new Color(0x40 / 255f, 0x50 / 255f, 0x60 / 255f), RenderRegistry.Of(t.app).ambientLight);
        // Single also proves that the level's sun does not end up as a second directional light
        // beside the view's.
        var sun = Assert.Single(t.app.FindObjectsOfType<Light>(), l => l.type == LightType.Directional);
        Assert.Equal((new Color(0x80 / 255f, 0x80 / 255f, 0f), 0.3f), (sun.color, sun.intensity));
        // The fog takes the sky's colour unless the look names one.
        var registry = RenderRegistry.Of(t.app);
        Assert.Equal((view.camera.backgroundColor, 50f, 90f), (registry.fogColor, registry.fogStart, registry.fogEnd));

        // A second app has its own registry and camera, so nothing set by the first level can
        // carry over into the daylight checks.
        var plain = new TestApp();
        var daylight = GameView.Build(plain.app, 1f);
        plain.app.Instantiate(LevelTemplateBuilder.Template(LevelFileReader.Read(Level(""), "t.json"), "t.json"));
        plain.Step();
        Assert.Equal(GameView.Sky, daylight.camera.backgroundColor);
        Assert.Equal(GameView.Ambient, RenderRegistry.Of(plain.app).ambientLight);
        Assert.Equal((GameView.Sky, GameView.FogStart, GameView.FogEnd), (RenderRegistry.Of(plain.app).fogColor, RenderRegistry.Of(plain.app).fogStart, RenderRegistry.Of(plain.app).fogEnd));
    }

    /// <summary>
    /// The sky row stops after the path, so it fixes where the fault is reported but not how it is
    /// worded.
    /// </summary>
    [Theory]
    [InlineData(""", "look": { "sunIntensity": 5 }""", "t.json: look.sunIntensity: 5 is outside 0 to 4")]
    [InlineData(""", "look": { "sky": "blue" }""", "t.json: look.sky: ")]
    [InlineData(""", "look": { "fogg": 1 }""", "t.json: look.fogg: unknown key")]
    public void ABrokenLookNamesThePlace(string extra, string expectedStart)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(Level(extra), "t.json"));
        Assert.StartsWith(expectedStart, e.Message);
    }
}
