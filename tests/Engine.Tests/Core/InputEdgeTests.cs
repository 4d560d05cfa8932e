/*
 * Feeds simulated input between frames and checks which edges the game sees in the next one. The
 * first tests change t.input, call Step to run a frame, then read t.app.input, so each event must
 * come before the Step that is to show it. The last test skips the app and drives the static
 * KeyEdges with raw key numbers, draining it into snapshots.
 */
using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace Engine.Tests.Core;

/// <summary>Button, key and touch edges that fall between two frames.</summary>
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
        // Both edges are reported together, yet the held state is that at the end of the input:
        // up.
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
        t.Step();
        Assert.False(t.app.input.GetMouseButtonDown(0));
        Assert.True(t.app.input.GetMouseButton(0));
        // The release is checked for its own edge only, so a button held over several frames gives
        // one down and one up in all.
        t.input.Release();
        t.Step();
        Assert.True(t.app.input.GetMouseButtonUp(0));
        Assert.False(t.app.input.GetMouseButtonDown(0));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.M)]
    [InlineData(KeyCode.F1)]
    [InlineData(KeyCode.F3)]
    [InlineData(KeyCode.F12)]
    public void AKeyTappedWithinOneFrameIsDownAndUpInThatFrameAndNothingAfter(KeyCode key)
    {
        var t = new TestApp();
        t.Step();
        t.input.Tap(key);
        t.Step();
        Assert.True(t.app.input.GetKeyDown(key));
        Assert.True(t.app.input.GetKeyUp(key));
        Assert.False(t.app.input.GetKey(key));
        t.Step();
        Assert.False(t.app.input.GetKeyDown(key));
        Assert.False(t.app.input.GetKeyUp(key));

        // A held key has one edge each way.
        t.input.KeyDown(key);
        // The repeated KeyDown must add no edge, and the frame after shows the key held without
        // one.
        t.input.KeyDown(key);
        t.Step();
        Assert.True(t.app.input.GetKeyDown(key));
        t.Step();
        Assert.False(t.app.input.GetKeyDown(key));
        Assert.True(t.app.input.GetKey(key));
        t.input.KeyUp(key);
        t.Step();
        Assert.True(t.app.input.GetKeyUp(key));
    }

    [Fact]
    public void ATouchTappedWithinOneFrameBeginsInThatFrameAndEndsInTheNext()
    {
        var t = new TestApp();
        t.Step();
        var at = new Vector2(40, 50);
        // A touch has a single phase per frame, so a tap that is over within one frame is spread
        // across two: Began first, Ended in the next, then gone.
        t.input.TapTouch(3, at);
        t.Step();
        Assert.Equal([new Touch(3, at, Vector2.Zero, TouchPhase.Began)], t.app.input.touches);
        t.Step();
        Assert.Equal([new Touch(3, at, Vector2.Zero, TouchPhase.Ended)], t.app.input.touches);
        t.Step();
        Assert.Empty(t.app.input.touches);
    }

    [Fact]
    public void TheWindowsKeyCallbackKeepsQuickTapsAndKeepsF12FromRaylib()
    {
        // GLFW key numbers: M 77, F12 301, Esc 256; actions 1 press, 0 release, 2 repeat.
        KeyEdges.TakeBack();
        // KeyEdges keeps its state in statics, so TakeBack and a first Take clear what was pending
        // before the edges of this test are noted.
        var snapshot = new InputSnapshot();
        KeyEdges.Take(snapshot);
        Assert.True(KeyEdges.Note(77, 1));
        Assert.True(KeyEdges.Note(77, 0));
        // F12 gets false for press and release where the other keys get true, but it still reaches
        // the snapshot as an edge.
        Assert.False(KeyEdges.Note(301, 1));
        Assert.True(KeyEdges.f12Down);
        Assert.False(KeyEdges.Note(301, 0));
        Assert.True(KeyEdges.Note(256, 1));
        Assert.True(KeyEdges.Note(256, 2));
        KeyEdges.Take(snapshot);
        Assert.Equal(new HashSet<KeyCode> { KeyCode.M, KeyCode.F12, KeyCode.Escape }, snapshot.pressedKeys);
        // Escape was pressed and repeated but not let go, so it is missing here; the repeat counts
        // as no release.
        Assert.Equal(new HashSet<KeyCode> { KeyCode.M, KeyCode.F12 }, snapshot.releasedKeys);
        Assert.False(KeyEdges.f12Down);
        Assert.True(KeyEdges.TakeBack());
        Assert.False(KeyEdges.TakeBack());

        var next = new InputSnapshot();
        // The earlier Take emptied the pending edges, so a fresh snapshot gets none of them.
        KeyEdges.Take(next);
        Assert.Empty(next.pressedKeys);
    }
}
