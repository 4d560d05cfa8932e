/*
 * Checks the two halves of aiming: dragging, which moves the aim point, and the marker, whose ring
 * fills while a target is in focus. Each Rig builds a dispatcher, an aim point under a parent, the
 * controller and the marker, then steps one frame. Drag tests move the scripted pointer and step
 * the app to let the controller read it. Marker tests call focusingEffect directly, once per
 * imagined frame, and step only to let the emptying run.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class AimTests
{
    private sealed class Rig
    {
        public readonly TestApp t = new();
        public readonly ScriptedInput input;
        public readonly CameraAimController aim;
        public readonly AimHandler marker;
        public readonly Image fill;
        public readonly Transform point;

        /// <summary>
        /// Speed and screen width both scale a drag. The expected places fit pixels × 1080 / width
        /// × speed: 100 pixels at width 540 and speed 1 give 200 units, and 20 pixels at width 1080
        /// and speed 0.5 give 10.
        /// </summary>
        public Rig(float speed = 1f, int screenWidth = 540)
        {
            input = (ScriptedInput)t.app.input.source!;
            t.app.screen.SetSize(screenWidth, 960);
            (aim, marker, fill, point) = t.Build(() =>
            {
                new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
                var parent = new SceneObject(t.app, "Aim Parent");
                var p = new SceneObject(t.app, "Aim Point");
                p.transform.SetParent(parent.transform, false);
                // Starting away from zero shows that a drag adds to the place the point already
                // has, and z = 25 shows that depth is left alone.
                p.transform.localPosition = new Vector3(3, 4, 25);
                p.AddComponent<AimTargetPoint>();
                var controller = new SceneObject(t.app, "Aim Controller").AddComponent<CameraAimController>();
                controller.speed = speed;
                var canvas = new SceneObject(t.app, "Overlay").AddComponent<Canvas>();
                var (handler, image) = GrabRig.AimMarker(t.app, canvas);
                return (controller, handler, image, p.transform);
            });
            t.Step();
        }

        /// <summary>
        /// The aim in the parent's plane, without depth, read afresh at each use.
        /// </summary>
        public Vector2 local => new(point.localPosition.X, point.localPosition.Y);
    }

    [Fact]
    public void OnA540PixelScreenAHundredPixelDragMovesTheAimTwoHundredUnitsAndThePressFrameMovesNothing()
    {
        var rig = new Rig(speed: 1f, screenWidth: 540);
        rig.input.MoveTo(100, 300);
        rig.input.Press();
        rig.t.Step();
        // The press frame only notes where the pointer is. Counting the way from its earlier place
        // would make the aim jump at each touch.
        Assert.Equal(new Vector2(3, 4), rig.local);
        Assert.True(rig.aim.touchBegan);

        rig.input.MoveTo(200, 300);
        rig.t.Step();
        Assert.Equal(new Vector2(203, 4), rig.local);
        Assert.Equal(25f, rig.point.localPosition.Z);
    }

    [Fact]
    public void ADragAfterLiftingContinuesFromWhereTheAimWasLeft()
    {
        var rig = new Rig(speed: 0.5f, screenWidth: 1080);
        rig.input.MoveTo(500, 500);
        rig.input.Press();
        rig.t.Step();
        rig.input.MoveTo(520, 490);
        rig.t.Step();
        // The drag is (20, -10) pixels, halved by the speed to (10, -5), and added to (3, 4).
        Assert.Equal(new Vector2(13, -1), rig.local);
        rig.input.Release();
        rig.t.Step();
        Assert.False(rig.aim.touchBegan);

        // A new press far away does not jump; the next drag adds to the last place.
        rig.input.MoveTo(100, 100);
        rig.input.Press();
        rig.t.Step();
        Assert.Equal(new Vector2(13, -1), rig.local);
        rig.input.MoveTo(90, 140);
        rig.t.Step();
        // Only the way since the second press counts: (-10, 40) halves to (-5, 20), and (13, -1)
        // becomes (8, 19).
        Assert.Equal(new Vector2(8, 19), rig.local);
    }

    [Fact]
    public void APointerHeldFromBeforeTheControllerExistedMovesNothingUntilPressedAgain()
    {
        var t = new TestApp();
        var input = (ScriptedInput)t.app.input.source!;
        // Pressed and stepped before the controller is built, so the controller never sees the
        // press begin, only a pointer already down.
        input.Press();
        t.Step(3);
        var point = t.Build(() =>
        {
            var p = new SceneObject(t.app, "Aim Point").AddComponent<AimTargetPoint>().transform;
            new SceneObject(t.app, "Aim Controller").AddComponent<CameraAimController>();
            return p;
        });
        input.MoveTo(400, 400);
        t.Step(3);
        Assert.Equal(Vector3.Zero, point.localPosition);
    }

    [Fact]
    public void FocusGrowsTheFillByTheFrameShareAndCompletesOnlyWhenFullWithACallback()
    {
        var rig = new Rig();
        var completed = 0;
        // No frame is stepped between calls, so each adds the same share: 1/60 of a second over an
        // aim time of 0.5 is 1/30, and 29 calls give 29/30.
        for (var i = 0; i < 29; i++) rig.marker.focusingEffect(0.5f, () => completed++);
        Assert.Equal(29f / 30f, rig.fill.fillAmount, 4);
        Assert.Equal(0, completed);
        // The 30th call fills the ring and the 31st must not overfill it. With no callback given,
        // completion is not used up, so the next call that brings one still fires it.
        rig.marker.focusingEffect(0.5f, null);
        rig.marker.focusingEffect(0.5f, null);
        Assert.Equal(1f, rig.fill.fillAmount);
        Assert.Equal(0, completed);
        rig.marker.focusingEffect(0.5f, () => completed++);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AnAimTimeOfZeroFillsInTheFirstFocusFrame()
    {
        var rig = new Rig();
        var completed = false;
        // With no time to wait, a single call both fills the ring and completes, without a frame
        // being stepped.
        rig.marker.focusingEffect(0f, () => completed = true);
        Assert.True(completed);
        Assert.Equal(1f, rig.fill.fillAmount);
    }

    [Fact]
    public void AFullFillEmptiesInAFifthOfASecondAndAFocusMidwayRestartsFromZero()
    {
        var rig = new Rig();
        rig.marker.focusingEffect(0f, null);
        rig.marker.unfocusingEffect();
        // A full ring takes 0.2 seconds, or 12 frames at 60 a second: after 6 it is partly empty,
        // after 12 it is at zero.
        rig.t.Step(6);
        Assert.InRange(rig.fill.fillAmount, 0.01f, 0.99f);
        rig.t.Step(6);
        Assert.Equal(0f, rig.fill.fillAmount);

        rig.marker.focusingEffect(0f, null);
        rig.marker.unfocusingEffect();
        rig.t.Step(6);
        Assert.True(rig.fill.fillAmount > 0.01f);
        rig.marker.focusingEffect(1f, null);
        // The ring was about half full here, so 1/60 proves that the new focus began at zero and
        // did not add to what was left.
        Assert.Equal(1f / 60f, rig.fill.fillAmount, 5);
        // The empty-out was stopped where it stood: nothing pulls the fill down any more.
        rig.t.Step(20);
        Assert.Equal(1f / 60f, rig.fill.fillAmount, 5);
    }

    [Fact]
    public void AFocusAfterTwoEmptyOutsInARowIsNotPulledByTheEarlierOne()
    {
        var rig = new Rig();
        rig.marker.focusingEffect(0f, null);
        rig.marker.unfocusingEffect();
        rig.t.Step();
        // Released in the frame after the aim left: a second empty-out from where the first had got to.
        rig.marker.unfocusingEffect();
        rig.t.Step(2);
        // The focus must stop both empty-outs. If the first were forgotten when the second began,
        // it would go on lowering the new fill during the frames that follow.
        rig.marker.focusingEffect(1f, null);
        rig.t.Step();
        Assert.Equal(1f / 60f, rig.fill.fillAmount, 5);
        rig.t.Step(20);
        Assert.Equal(1f / 60f, rig.fill.fillAmount, 5);
    }

    [Fact]
    public void AHalfFillEmptiesInATenthAndAnEmptyOneAtOnce()
    {
        var rig = new Rig();
        // Thirty shares of 1/60 make half a ring. Emptying keeps the full ring's rate, so half
        // takes 0.1 seconds or 6 frames, and the checks at 5 and 7 frames stand on either side.
        for (var i = 0; i < 30; i++) rig.marker.focusingEffect(1f, null);
        rig.marker.unfocusingEffect();
        rig.t.Step(5);
        Assert.True(rig.fill.fillAmount > 0f);
        rig.t.Step(2);
        Assert.Equal(0f, rig.fill.fillAmount);

        // Emptying an empty ring has no time to run and must leave exactly zero.
        rig.marker.unfocusingEffect();
        rig.t.Step();
        Assert.Equal(0f, rig.fill.fillAmount);
    }

    [Theory]
    [InlineData(GameState.END_GAME_FAILED, false)]
    [InlineData(GameState.END_GAME_SUCCESS, false)]
    [InlineData(GameState.TARGET_BOOS, true)]
    public void TheMarkerGoesAtTheEndOfALevelWhileTheAimKeepsFollowingTheDrag(GameState state, bool markerStays)
    {
        var rig = new Rig();
        var game = rig.t.Build(() => new SceneObject(rig.t.app, "GameManager").AddComponent<GameManager>());
        rig.t.Step();
        game.gameState = state;
        // Checked with no step in between, so the marker must react within the assignment of
        // gameState.
        Assert.Equal(markerStays, rig.marker.sceneObject.activeSelf);

        rig.input.MoveTo(0, 0);
        rig.input.Press();
        rig.t.Step();
        rig.input.MoveTo(10, 0);
        rig.t.Step();
        // The rig's defaults double the pixels, so a drag of 10 adds 20 to x = 3, and the aim
        // moves even when the marker is hidden.
        Assert.Equal(new Vector2(23, 4), rig.local);
    }
}
