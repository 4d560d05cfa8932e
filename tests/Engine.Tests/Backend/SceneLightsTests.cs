using System.Numerics;
using Engine.RaylibBackend;

namespace Engine.Tests.Backend;

/// <summary>Which point lights a mesh is lit by.</summary>
public class SceneLightsTests
{
    private static SceneLights Lamps(TestApp t, int count, float spacing, float range)
    {
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject(t.app, "Lamp " + i);
            o.transform.position = new Vector3(i * spacing, 0, 0);
            var l = o.AddComponent<Light>();
            l.type = LightType.Point;
            l.range = range;
        }
        var sun = new SceneObject(t.app, "Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        var lights = new SceneLights();
        lights.Gather(RenderRegistry.Of(t.app));
        return lights;
    }

    [Theory]
    [InlineData(0f, 1f, 0b001)]      // on the first lamp
    [InlineData(50f, 1f, 0b010)]     // on the second
    [InlineData(25f, 1f, 0b000)]     // between them, out of reach of both
    [InlineData(25f, 14f, 0b011)]    // a big mesh between them: both reach it
    [InlineData(112.5f, 0.1f, 0b100)] // the third lamp's range just reaches
    public void OnlyTheLightsWhoseRangeReachesTheMeshAreKept(float x, float radius, int expected)
    {
        var lights = Lamps(new TestApp(), 3, 50f, 12.5f);
        Assert.Equal(1, lights.dirCount);
        Assert.Equal((ulong)expected, lights.Reaching(new Vector3(x, 0, 0), radius));
    }

    [Fact]
    public void NoMeshGetsMoreLightsThanTheShaderTakes()
    {
        var lights = Lamps(new TestApp(), 12, 1f, 100f);
        Assert.Equal(12, lights.pointCount);
        Assert.Equal(0xFFUL, lights.Reaching(Vector3.Zero, 1f));
        Assert.Equal(0xFFUL, lights.First());
        Assert.Equal(0b111UL, Lamps(new TestApp(), 3, 1f, 1f).First());
    }

    [Theory]
    [InlineData(25f, 0.5f, 40f, 0b000)]  // a long strip between two lamps: its sphere reaches both, its box neither
    [InlineData(25f, 13f, 2f, 0b011)]    // wide enough to reach into both ranges
    [InlineData(0f, 0.5f, 40f, 0b001)]   // over the first lamp
    public void ALongFlatMeshIsLitOnlyByTheLightsThatReachItsBox(float x, float halfWidth, float halfLength, int expected)
    {
        var lights = Lamps(new TestApp(), 3, 50f, 12.5f);
        // The strip runs along z at height 0; the lamps stand on the x axis.
        var box = new Bounds(new Vector3(x, 0, halfLength), new Vector3(halfWidth, 0.01f, halfLength));
        var radius = box.extents.Length();
        Assert.Equal((ulong)expected, lights.Reaching(box.center, radius, box));
    }
}
