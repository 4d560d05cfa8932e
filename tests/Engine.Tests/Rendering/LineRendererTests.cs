/*
 * Checks a line renderer's texture scrolling, point list, width and bounds. The scrolling test
 * advances the app in fixed steps, while the geometry test reads its results straight after each
 * change.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void The_texture_scrolls_by_MainSpeed_in_its_sign()
    {
        var t = new TestApp();
        var line = new SceneObject(t.app, "Beam").AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Shaders.Particles);
        line.material!.SetVector("_MainSpeed", new Vector4(1, 0, 0, 0));
        t.Step(5, 0.05f);
        // Five steps of 0.05 s at speed 1 give 0.25.
        Assert.Equal(0.25f, line.textureOffset.X, 4);
        line.material!.SetVector("_MainSpeed", new Vector4(-1, 0, 0, 0));
        t.Step(10, 0.05f);
        // Ten steps at speed -1 take 0.25 down to -0.25, which wraps to 0.75.
        Assert.Equal(0.75f, line.textureOffset.X, 4);
    }

    [Fact]
    public void Points_widths_and_bounds()
    {
        var t = new TestApp();
        var line = new SceneObject(t.app, "Beam").AddComponent<LineRenderer>();
        Assert.Equal(2, line.positionCount);
        line.SetPosition(1, new Vector3(4, 0, 0));
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(4, 2, 0));
        Assert.Equal(new Vector3(4, 0, 0), line.GetPosition(1));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
        Assert.Contains("Beam", e.Message);
        line.startWidth = 1f;
        line.endWidth = 0f;
        Assert.Equal(0.5f, line.WidthAt(0.5f));
        var b = line.bounds;
        Assert.Equal(new Vector3(2, 1, 0), b.center);
        // The points span 0 to 4 in X, half of which is 2; half the widest width, 0.5, is added.
        Assert.Equal(2.5f, b.extents.X, 4);

        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        // With world space off the points follow the transform, so the centre moves from 2 to 2 +
        // 10.
        Assert.Equal(12f, line.bounds.center.X, 4);
    }
}
