/*
 * Checks how BaseCamera follows a target with an offset, frozen axes, smoothing and hand-overs,
 * and how HorizontalCamera fits its view to the screen shape. Rig places a target at (10, 1, 0),
 * turned a quarter, and a camera that follows it. Tests move the target directly and step the
 * TestApp, because the camera catches up during an update and not when the target is moved.
 * Expected positions are worked out as the target's position plus the offset turned by its
 * rotation.
 */
using System.Numerics;
using Engine;

namespace Vesk.Tests.Cameras;

/// <summary>
/// Shared with the camera manager tests. Transition comes first and so is the value a camera has
/// until its type is set.
/// </summary>
public enum Cam { Transition, A, B }

public sealed class FollowCam : BaseCamera<Cam> { }

public class FollowCameraTests
{
    /// <summary>
    /// Turns forward, +z, into +x. The rig's offset (0, 2, -5) therefore becomes (-5, 2, 0).
    /// </summary>
    private static readonly Quaternion Quarter = MathEx.Euler(0f, 90f, 0f);

    /// <summary>
    /// With the defaults the camera starts at (10, 1, 0) + (-5, 2, 0) = (5, 3, 0), the number many
    /// checks below begin from.
    /// </summary>
    private static (TestApp t, FollowCam cam, SceneObject target) Rig(Action<FollowCam>? setUp = null, Vector3? start = null)
    {
        var t = new TestApp();
        var (cam, target) = t.Build(() =>
        {
            var target = new SceneObject(t.app, "target");
            target.transform.SetPositionAndRotation(start ?? new Vector3(10f, 1f, 0f), Quarter);
            var o = new SceneObject(t.app, "cam");
            o.AddComponent<Engine.Camera>();
            o.AddComponent<AudioListener>();
            var c = o.AddComponent<FollowCam>();
            c._target = target;
            c._positionOffset = new Vector3(0f, 2f, -5f);
            c._rotationOffset = new Vector3(30f, 0f, 0f);
            // Runs last inside Build, so a test can replace any of the settings above before the
            // scene is handed back.
            setUp?.Invoke(c);
            return (c, target);
        });
        return (t, cam, target);
    }

    /// <summary>
    /// Measures straight-line distance and not each axis alone, and a distance equal to the
    /// tolerance passes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void StartsAtTheOffsetInTheTargetsFrame()
    {
        var (_, cam, _) = Rig();
        // The offset's -5 along the target's forward turns to -5 along x after a quarter turn.
        Near(new Vector3(5f, 3f, 0f), cam.transform.position);
        // The target's rotation comes first in the product, so the 30 degree tilt is applied in
        // the target's own frame. The reverse order would tilt about the world's x axis.
        Assert.True(MathEx.Angle(Quarter * MathEx.Euler(30f, 0f, 0f), cam.transform.rotation) < 0.01f);
        Assert.NotNull(cam.transitionTarget);
        Assert.Equal("__TransitionTarget_cam", cam.transitionTarget!.name);
        Assert.Same(cam.transform, cam.transitionTarget.transform.parent);
    }

    /// <summary>
    /// True means that the axis follows. With (true, false, true) the target moves to (13, 5, 6): x
    /// is 13 - 5 = 8, y keeps the starting 1 and adds 2 to give 3, and z is 6.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 5f, 3f, 0f)]
    [InlineData(false, true, false, 5f, 7f, 0f)]
    [InlineData(true, false, true, 8f, 3f, 6f)]
    [InlineData(true, true, true, 8f, 7f, 6f)]
    public void FrozenAxesKeepTheTargetsStartingCoordinate(bool x, bool y, bool z, float ex, float ey, float ez)
    {
        var (t, cam, target) = Rig(c => c.changeFollowStates(x, y, z));
        target.transform.position = new Vector3(13f, 5f, 6f);
        t.Step();
        Near(new Vector3(ex, ey, ez), cam.transform.position);

        // The offset turns with the target even on frozen axes.
        target.transform.rotation = Quaternion.Identity;
        t.Step();
        // Without the quarter turn the offset is plain (0, 2, -5), so the height gains 2 and z
        // loses 5. For (true, false, true) that gives (13, 3, 1).
        Near(new Vector3(x ? 13f : 10f, (y ? 5f : 1f) + 2f, (z ? 6f : 0f) - 5f), cam.transform.position);
    }

    [Fact]
    public void SmoothingApproachesTheGoalGraduallyAndTurnsByAFractionOfTheRest()
    {
        var (t, cam, target) = Rig(c => { c.setSmoothFollow(true); c.changeFollowStates(true, true, true); });
        var start = cam.transform.position;
        target.transform.SetPositionAndRotation(new Vector3(10f, 1f, 10f), Quaternion.Identity);
        // The target's new position (10, 1, 10) plus the unturned offset (0, 2, -5). The camera
        // starts about 7.07 units away from it.
        var goal = new Vector3(10f, 3f, 5f);
        var goalRotation = MathEx.Euler(30f, 0f, 0f);
        var before = MathEx.Angle(cam.transform.rotation, goalRotation);

        t.Step();
        var after = MathEx.Angle(cam.transform.rotation, goalRotation);
        // A step of 1/60 s at rate 0.5 closes 1/120 of the remaining angle, leaving about 99.2
        // percent. Position is smoothed differently and is checked by ranges instead.
        Assert.Equal(before * (1f - 1f / 60f * 0.5f), after, 0.05f);
        var firstStep = Vector3.Distance(start, cam.transform.position);
        Assert.InRange(firstStep, 0.01f, Vector3.Distance(start, goal) * 0.5f);

        t.StepSeconds(0.1f);
        Assert.InRange(Vector3.Distance(cam.transform.position, goal), 0.5f, 5f);
        t.StepSeconds(1f);
        Near(goal, cam.transform.position, 0.01f);
    }

    [Fact]
    public void AHandOverGlidesForASecondAndThenFollowsTheNewTarget()
    {
        var (t, cam, a) = Rig(c => c.changeFollowStates(true, true, true));
        var b = new SceneObject(t.app, "b");
        b.transform.SetPositionAndRotation(new Vector3(-10f, 1f, 20f), Quaternion.Identity);
        var aStart = a.transform.position;

        // The camera follows its transitionTarget during the glide, and that object travels from
        // a's pose to b's in one second.
        cam.changeTarget(b, instant: false);
        Assert.True(cam.isHandingOver);
        t.StepSeconds(0.5f);
        // Half way from a's pose at the call toward b's live pose.
        var mid = cam.transitionTarget!.transform.position;
        Assert.InRange(Vector3.Distance(mid, Vector3.Lerp(aStart, b.transform.position, 0.5f)), 0f, 0.5f);

        // Moves b in the middle of the glide to show that the end point is read live. About 30
        // frames remain, well within the limit of 80.
        b.transform.position = new Vector3(-12f, 1f, 24f);
        t.StepUntil(() => !cam.isHandingOver, 80);
        Assert.Same(b, cam.target);
        t.Step();
        // (-12, 1, 24) plus (0, 2, -5), since b is not rotated.
        Near(new Vector3(-12f, 3f, 19f), cam.transform.position);
        b.transform.position += new Vector3(1f, 0f, 0f);
        t.Step();
        Near(new Vector3(-11f, 3f, 19f), cam.transform.position);

        // Without instant: false the change is complete on return, with no step in between.
        cam.changeTarget(a);
        Assert.False(cam.isHandingOver);
        Assert.Same(a, cam.target);
    }

    [Theory]
    [InlineData(CameraUpdateMethod.Default)]
    [InlineData(CameraUpdateMethod.Fixed)]
    [InlineData(CameraUpdateMethod.Late)]
    public void FollowsInTheChosenUpdateAndStopsWhenTold(CameraUpdateMethod method)
    {
        var (t, cam, target) = Rig(c => { c._updateMethod = method; c.changeFollowStates(true, true, true); });
        target.transform.position = new Vector3(20f, 1f, 0f);
        // The target's x of 20 less 5 gives 15. Two frames are stepped here and below, the same
        // for the three update methods.
        t.Step(2);
        Near(new Vector3(15f, 3f, 0f), cam.transform.position);

        cam.stopFollow();
        cam.disableCamera();
        Assert.False(cam.camera!.enabled);
        Assert.False(cam.GetComponent<AudioListener>()!.enabled);
        target.transform.position = new Vector3(30f, 1f, 0f);
        t.Step(2);
        Near(new Vector3(15f, 3f, 0f), cam.transform.position);
        // Following and showing are separate: startFollow moves the camera on to 30 - 5 = 25
        // although disableCamera has not been undone.
        cam.startFollow();
        t.Step(2);
        Near(new Vector3(25f, 3f, 0f), cam.transform.position);
    }

    [Fact]
    public void WithoutATargetNothingMoves()
    {
        var (t, cam, target) = Rig();
        // The camera is left pointing at a destroyed target, and stepping must neither throw nor
        // move it.
        SceneObject.DestroyImmediate(target);
        var at = cam.transform.position;
        t.Step(3);
        Assert.Equal(at, cam.transform.position);
    }

    /// <summary>
    /// The vertical angle is 2 * atan(tan(horizontal / 2) / aspect). For 60 degrees at aspect 2
    /// that is 2 * atan(0.577 / 2), or about 32.2. The last two rows differ in the maximum alone:
    /// 178.9975 passes below 180 but is cut to 120. The orthographic size is 5 / aspect and is not
    /// touched by that limit.
    /// </summary>
    [Theory]
    [InlineData(2f, 60f, 180f, 32.2042f, 2.5f)]
    [InlineData(0.5f, 60f, 180f, 98.2132f, 10f)]
    [InlineData(1f, 90f, 180f, 90f, 5f)]
    [InlineData(0.1f, 170f, 180f, 178.9975f, 50f)]
    [InlineData(0.1f, 170f, 120f, 120f, 50f)]
    public void TheHorizontalViewStaysTheSameOnEveryScreenShape(float aspect, float horizontal, float maxFov, float vertical, float ortho)
    {
        var t = new TestApp();
        var cam = new SceneObject(t.app, "cam").AddComponent<Engine.Camera>();
        cam.aspect = aspect;
        var h = cam.sceneObject.AddComponent<HorizontalCamera>();
        h._fovMinMax = new Vector2(0f, maxFov);
        // 60 is what the component starts with, so those rows go through RefreshCamera, while the
        // others go through the FieldOfView setter. Both ways have to update the camera at once.
        if (horizontal != 60f) h.FieldOfView = horizontal;
        else h.RefreshCamera();
        Assert.Equal(vertical, cam.fieldOfView, 0.01f);
        Assert.Equal(ortho, cam.orthographicSize, 1e-4f);

        // A new screen shape is picked up on the next frame.
        cam.aspect = aspect * 2f;
        // No refresh is called after the aspect changes. The component has to notice it during the
        // step, and twice the aspect halves the orthographic size.
        t.Step();
        Assert.Equal(aspect * 2f, h.lastAspect);
        Assert.Equal(ortho / 2f, cam.orthographicSize, 1e-4f);
    }
}
