/*
 * Checks that presses and releases made between two steps show up as edges in the next frame and
 * are gone in the one after. Each test drives the simulated input, steps the app once, and only
 * then reads the app's input, since edges belong to the frame just run.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Button edges that fall between two frames.</summary>
public class InputEdgeTests
{
    [Fact]
    public void AClickWithinOneFrameIsPressedAndReleasedInThatFrameAndNothingAfter()
    {
        var t = new TestApp();
        t.Step();
        t.input.Click();
        t.Step();
        Assert.True(t.app.input.GetMouseButtonDown(0));
        Assert.True(t.app.input.GetMouseButtonUp(0));
        Assert.False(t.app.input.GetMouseButton(0));
        t.Step();
        Assert.False(t.app.input.GetMouseButtonDown(0));
        Assert.False(t.app.input.GetMouseButtonUp(0));
    }

    [Fact]
    public void AnEdgeReportedBesideTheHeldStateIsNotCountedTwiceAndAHeldButtonHasNoEdge()
    {
        var t = new TestApp();
        t.input.Press();
        t.input.Press(); // already down: no second edge
        t.Step();
        Assert.True(t.app.input.GetMouseButtonDown(0));
        // The button is still held, so this second frame must drop the edge and keep the held
        // state.
        t.Step();
        Assert.False(t.app.input.GetMouseButtonDown(0));
        Assert.True(t.app.input.GetMouseButton(0));
        t.input.Release();
        t.Step();
        Assert.True(t.app.input.GetMouseButtonUp(0));
        Assert.False(t.app.input.GetMouseButtonDown(0));
    }
}
