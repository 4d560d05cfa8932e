/*
 * Checks the controllers that stretch a line between two scene objects, and the electric and fire
 * kinds that add animation. Ends and Line make the two objects and a line with its renderer; the
 * tests then move or destroy the ends, step the app and read the renderer's points and material.
 * The controllers do their work during frames, so a change to an end or a setting is read back
 * after a Step. Animated settings must go to a line's own copy of its material, since several
 * lines may share one.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Hand;

public class PowerLineTests
{
    private static (SceneObject a, SceneObject b) Ends(TestApp t, Vector3 a, Vector3 b)
    {
        var first = new SceneObject(t.app, "A");
        first.transform.position = a;
        var second = new SceneObject(t.app, "B");
        second.transform.position = b;
        return (first, second);
    }

    private static T Line<T>(TestApp t, SceneObject? p1, SceneObject? p2) where T : PowerLineController, new()
    {
        var o = new SceneObject(t.app, typeof(T).Name);
        var line = o.AddComponent<LineRenderer>();
        // Five is deliberately not the two points a line needs, so a count of two later on must
        // have been set by the controller.
        line.positionCount = 5;
        line.sharedMaterial = new Material(Shaders.Particles);
        var c = o.AddComponent<T>();
        c.point1 = p1;
        c.point2 = p2;
        return c;
    }

    [Fact]
    public void TheLineHasTwoPointsFromItsFirstFrameAndFollowsBothEndsAsTheyMove()
    {
        var t = new TestApp();
        var (a, b) = Ends(t, new Vector3(1, 2, 3), new Vector3(-4, 5, 6));
        var c = t.Build(() => Line<PowerLineController>(t, a, b));
        t.Step();
        Assert.Equal(2, c.lineRenderer!.positionCount);
        Assert.Equal(new Vector3(1, 2, 3), c.lineRenderer.GetPosition(0));
        Assert.Equal(new Vector3(-4, 5, 6), c.lineRenderer.GetPosition(1));

        a.transform.position = new Vector3(10, 0, 0);
        b.transform.position = new Vector3(0, 0, 10);
        t.Step();
        Assert.Equal(new Vector3(10, 0, 0), c.lineRenderer.GetPosition(0));
        Assert.Equal(new Vector3(0, 0, 10), c.lineRenderer.GetPosition(1));
    }

    [Fact]
    public void AMissingOrDestroyedEndLeavesItsPointWhereItWasAndTheOtherEndStillFollows()
    {
        var t = new TestApp();
        var (a, b) = Ends(t, new Vector3(1, 0, 0), new Vector3(2, 0, 0));
        // One end is absent from the start, and its point keeps the zero position it had.
        var c = t.Build(() => Line<ElectricLineController>(t, a, null));
        t.Step();
        Assert.Equal(Vector3.Zero, c.lineRenderer!.GetPosition(1));

        c.point2 = b;
        t.Step();
        // The controller still holds a reference to the destroyed object. It must treat that as a
        // missing end: point 1 stays at (2, 0, 0), with no error logged, while point 0 moves on.
        SceneObject.DestroyImmediate(b);
        a.transform.position = new Vector3(7, 0, 0);
        t.Step();
        Assert.Equal(new Vector3(7, 0, 0), c.lineRenderer.GetPosition(0));
        Assert.Equal(new Vector3(2, 0, 0), c.lineRenderer.GetPosition(1));
        Assert.DoesNotContain(t.log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// At 60 frames per second the step advances on each second frame, at 20 on each one. At 10 a
    /// frame lasts a tenth of a second, yet the step still moves by one and does not skip ahead to
    /// catch up. After 3 it returns to 0.
    /// </summary>
    [Theory]
    [InlineData(60f, new[] { 0, 1, 1, 2, 2, 3, 3, 0, 0, 1 })]
    [InlineData(20f, new[] { 1, 2, 3, 0, 1, 2 })]
    [InlineData(10f, new[] { 1, 2, 3, 0 })]
    public void TheElectricTextureStepsAtMostOncePerFrameAndWrapsRoundItsFrames(float frameRate, int[] expected)
    {
        var t = new TestApp();
        var frames = Enumerable.Range(0, 4).Select(i => new Texture(1, 1) { name = "frame " + i }).ToArray();
        var c = t.Build(() =>
        {
            var line = Line<ElectricLineController>(t, null, null);
            line.textures = frames;
            return line;
        });
        // Taken before the first step, because the renderer later holds its own copy and this
        // reference would be out of reach.
        var shared = c.GetComponent<LineRenderer>()!.sharedMaterial!;
        var shown = new List<int>();
        foreach (var _ in expected)
        {
            t.Step(1, 1f / frameRate);
            shown.Add(c.animationStep);
            // The texture is compared when the counter stands at exactly zero; the other frames
            // are checked by step number alone.
            if (c.fpsCounter == 0f) Assert.Same(frames[c.animationStep], c.lineRenderer!.sharedMaterial!.GetTexture("_BaseMap"));
        }
        Assert.Equal(expected, shown);
        // The frames go to the line's own copy of its material, not to the one it shares.
        Assert.NotSame(shared, c.lineRenderer!.sharedMaterial);
        Assert.Null(shared.GetTexture("_BaseMap"));
    }

    [Fact]
    public void AnElectricLineWithoutFramesKeepsItsTextureAndStillFollowsItsEnds()
    {
        var t = new TestApp();
        var (a, b) = Ends(t, new Vector3(1, 1, 1), new Vector3(2, 2, 2));
        var texture = new Texture(1, 1);
        var c = t.Build(() => Line<ElectricLineController>(t, a, b));
        // The texture is set on the material before the first frame, so it must survive five
        // frames of a controller that has no frames to show.
        c.GetComponent<LineRenderer>()!.sharedMaterial!.mainTexture = texture;
        t.Step(5);
        Assert.Same(texture, c.lineRenderer!.sharedMaterial!.mainTexture);
        Assert.Equal(new Vector3(2, 2, 2), c.lineRenderer.GetPosition(1));
        Assert.DoesNotContain(t.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(FireLineController.FireAction.PULL, 1f)]
    [InlineData(FireLineController.FireAction.PUSH, -1f)]
    public void TheFireDirectionSetBeforeTheFirstFrameTakesEffectOnTheLinesOwnMaterialAndLeavesFireActionAlone(FireLineController.FireAction action, float x)
    {
        var t = new TestApp();
        var template = PowerLineTemplates.FireLine();
        var (line, other) = t.Build(() =>
        {
            // Both lines come from one template and get opposite directions. If they wrote to a
            // shared material, the second call would overwrite the first and the two speeds below
            // would be equal.
            var made = t.app.Instantiate(template).GetComponent<FireLineController>()!;
            made.setFireDirection(action);
            var second = t.app.Instantiate(template).GetComponent<FireLineController>()!;
            second.setFireDirection(action == FireLineController.FireAction.PULL ? FireLineController.FireAction.PUSH : FireLineController.FireAction.PULL);
            return (made, second);
        });
        t.Step();
        Assert.Equal(new Vector4(x, 0, 0, 0), line.lineRenderer!.sharedMaterial!.GetVector("_MainSpeed"));
        Assert.Equal(new Vector4(-x, 0, 0, 0), other.lineRenderer!.sharedMaterial!.GetVector("_MainSpeed"));
        // The direction lives in the material's speed. This field reads PULL even after PUSH was
        // set, so it cannot be used to find the current direction.
        Assert.Equal(FireLineController.FireAction.PULL, line.fireAction);
        // The scroll runs by the speed's sign: a little way forward, or a little way back round the wrap.
        t.Step(3);
        var offset = line.lineRenderer.textureOffset.X;
        // The offset is kept between 0 and 1: a scroll of -0.1 would read 0.9. Three short frames
        // move it less than half way, so the half it lies in tells the direction.
        Assert.True(x > 0 ? offset is > 0f and < 0.5f : offset is > 0.5f and < 1f, "offset " + offset);
    }
}
