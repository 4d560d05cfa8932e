/*
 * Drives a camera manager inside a headless application and checks how it cuts, blends, pushes and
 * pops between cameras. Each test builds a Rig, which makes a dispatcher, a tagged parent with two
 * plain cameras and one for blending, and a manager, and then initializes that manager so camera A
 * is current. The test then switches through the manager or a dispatched event and steps frames
 * where time has to pass. The outcome is read two ways, from the manager's currentCamera and from
 * which camera components are enabled, because during a blend the two differ.
 */
using System.Numerics;
using Engine;

namespace Vesk.Tests.Cameras;

/// <summary>
/// Overrides nothing, so the base manager's own enable and disable handlers run, and with them the
/// reaction to the change-camera event.
/// </summary>
public sealed class Cameras : BaseCameraManager<Cam> { }

/// <summary>Replaces the base's activation handlers, as a game's manager may.</summary>
public sealed class DeafCameras : BaseCameraManager<Cam>
{
    /// <summary>
    /// With no base call here the manager never reacts to the change-camera event; the event test
    /// at the end uses this as its counter-case.
    /// </summary>
    protected override void OnEnable() { }
    protected override void OnDisable() { }
}

public class CameraManagerTests
{
    private sealed class Rig<TManager> where TManager : BaseCameraManager<Cam>, new()
    {
        /// <summary>
        /// A field initializer runs before the constructor body, which already needs the
        /// application to make its objects.
        /// </summary>
        public readonly TestApp t = new();
        public readonly TManager manager;
        public readonly FollowCam blend, a, b;

        /// <summary>
        /// False leaves the third camera in the scene with its Transition type and only clears its
        /// flag, so the manager finds no transitionCamera.
        /// </summary>
        public Rig(bool withBlendingCamera = true)
        {
            (manager, blend, a, b) = t.Build(() =>
            {
                new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
                var parent = new SceneObject(t.app, "Cameras") { tag = BaseCameraManager<Cam>.CameraTag };
                var first = Camera(parent, "A cam", Cam.A, new Vector3(0f, 10f, 0f), 60f);
                var second = Camera(parent, "B cam", Cam.B, new Vector3(20f, 10f, 40f), 30f);
                var blending = Camera(parent, "Blend cam", Cam.Transition, Vector3.Zero, 50f);
                blending._isTransitionCamera = withBlendingCamera;
                return (new SceneObject(t.app, "Manager").AddComponent<TManager>(), blending, first, second);
            });
            // Called once Build has returned, when the held creation hooks have run for the
            // cameras and the manager.
            manager.initialize();
        }

        private FollowCam Camera(SceneObject parent, string name, Cam type, Vector3 at, float fov)
        {
            var o = new SceneObject(t.app, name);
            o.transform.SetParent(parent.transform, false);
            o.transform.position = at;
            o.AddComponent<Engine.Camera>().fieldOfView = fov;
            o.AddComponent<AudioListener>();
            var c = o.AddComponent<FollowCam>();
            // Assigned after AddComponent but still ahead of the creation hook, because Build
            // holds the hooks until every object exists. The same goes for the transition flag set
            // by the constructor.
            c._type = type;
            return c;
        }

        /// <summary>
        /// Evaluated anew on each read and always in the order a, b, blend. Comparing it with a
        /// one-element list therefore also proves that the other two are off.
        /// </summary>
        public FollowCam[] on => new[] { a, b, blend }.Where(c => c.camera!.enabled).ToArray();
    }

    [Fact]
    public void InitializeKeepsExactlyTheFirstCameraOn()
    {
        var rig = new Rig<Cameras>();
        Assert.Equal([rig.a], rig.on);
        Assert.Same(rig.a.camera, rig.manager.activeCamera);
        Assert.Same(rig.blend, rig.manager.transitionCamera);
        Assert.Contains("Camera: A cam added list.", rig.t.log.Messages);
        Assert.Contains("Camera: Blend cam added list.", rig.t.log.Messages);
        // Fails for a listener that is on while its camera is off; the reverse is allowed.
        Assert.All(new[] { rig.a, rig.b, rig.blend }, c => Assert.False(c.GetComponent<AudioListener>()!.enabled && !c.camera!.enabled));
    }

    [Fact]
    public void ABlendGlidesFromTheOldCameraToTheNewOneInASecond()
    {
        var rig = new Rig<Cameras>();
        BaseCamera<Cam>? arrived = null;
        rig.manager.switchCamera(Cam.B, onCallback: c => arrived = c);

        // The target counts as current from the moment of the call, although the blending camera
        // is the one that renders until arrival.
        Assert.Same(rig.b, rig.manager.currentCamera);
        Assert.Equal([rig.blend], rig.on);
        var start = rig.blend.transform.position;
        // A and B lie about 44.7 units apart, so the blend may start at most about 1.5 units from
        // A, which is two frames' share of a 60-frame move.
        Assert.InRange(Vector3.Distance(start, rig.a.transform.position), 0f, Vector3.Distance(rig.a.transform.position, rig.b.transform.position) / 30f);

        var frames = 0;
        // The bound of 120 frames turns a callback that never comes into a failed assertion
        // instead of an endless loop.
        while (arrived is null && frames < 120)
        {
            rig.t.Step();
            frames++;
            // Checked on the arrival frame too, so the hand-over may not leave a frame with no
            // camera on or with two.
            Assert.Single(rig.on);
        }
        Assert.Same(rig.b, arrived);
        // No duration was passed, so this pins the default: one second at 1/60 s a frame is 60
        // frames, give or take two.
        Assert.InRange(frames, 58, 62);
        Assert.Equal([rig.b], rig.on);
        Assert.Equal(rig.b.transform.position, rig.blend.transform.position);
        Assert.Equal(30f, rig.blend.FOV, 1e-4f);
    }

    [Fact]
    public void ABlendHalfWayIsBetweenBothPosesAndFieldsOfView()
    {
        var rig = new Rig<Cameras>();
        rig.manager.switchCamera(Cam.B, 2f);
        rig.t.StepSeconds(1f);
        var expected = Vector3.Lerp(rig.a.transform.position, rig.b.transform.position, 0.5f);
        // The midpoint is (10, 10, 20). The path averages about 0.37 units a frame over 120
        // frames, so 0.6 forgives being a frame off.
        Assert.InRange(Vector3.Distance(expected, rig.blend.transform.position), 0f, 0.6f);
        Assert.Equal(45f, rig.blend.FOV, 0.5f);
    }

    [Fact]
    public void InstantSwitchesCallBackAndTheCurrentCameraStaysPut()
    {
        var rig = new Rig<Cameras>();
        var calls = new List<BaseCamera<Cam>>();
        rig.manager.switchCamera(Cam.B, 0f, Ease.OutQuad, calls.Add);
        // No frame has been stepped, so a switch of zero length must call back before it returns.
        Assert.Equal([rig.b], calls);
        Assert.Equal([rig.b], rig.on);

        rig.manager.switchCamera(Cam.B, 1f, Ease.Linear, calls.Add);
        // 90 frames outlast the requested second, so a late callback or a blend from B to itself
        // would show up here.
        rig.t.Step(90);
        Assert.Single(calls);
        Assert.Equal([rig.b], rig.on);
    }

    [Fact]
    public void AMissingTypeIsAnErrorBeforeAnythingChanges()
    {
        var rig = new Rig<Cameras>();
        // Destroys just the FollowCam component. Its object and Camera stay, which is why rig.on
        // can still read b afterwards.
        SceneObject.DestroyImmediate(rig.b);
        var e = Assert.Throws<KeyNotFoundException>(() => rig.manager.switchCamera(Cam.B));
        Assert.Equal("[CameraManager::bringCamera] 'B' camera cannot be found!", e.Message);
        Assert.Same(rig.a, rig.manager.currentCamera);
        Assert.Equal([rig.a], rig.on);
    }

    [Fact]
    public void ABlendWithNoBlendingCameraIsRefusedBeforeAnyCameraIsSwitchedOff()
    {
        var rig = new Rig<Cameras>(withBlendingCamera: false);
        Assert.Null(rig.manager.transitionCamera);
        Assert.Throws<InvalidOperationException>(() => rig.manager.switchCamera(Cam.B));
        Assert.Same(rig.a, rig.manager.currentCamera);
        Assert.Equal([rig.a], rig.on);

        // The same manager still cuts when asked to.
        rig.manager.switchCamera(Cam.B, 0f);
        Assert.Equal([rig.b], rig.on);
    }

    [Fact]
    public void ADestroyedCurrentCameraIsCutFromNotBlended()
    {
        var rig = new Rig<Cameras>();
        // The whole object goes, and with it the pose a blend would start from. The one-second
        // request is then met by a cut that calls back inside the call.
        SceneObject.DestroyImmediate(rig.a.sceneObject);
        var calls = new List<BaseCamera<Cam>>();
        rig.manager.switchCamera(Cam.B, 1f, Ease.Linear, calls.Add);
        Assert.Equal([rig.b], calls);
        Assert.Same(rig.b, rig.manager.currentCamera);
        Assert.True(rig.b.camera!.enabled);
        Assert.False(rig.blend.camera!.enabled);
        // A few frames more, to show that no blend was left running that would switch B off again.
        rig.t.Step(5);
        Assert.True(rig.b.camera!.enabled);
    }

    [Fact]
    public void TheChangeCameraEventSwitchesOnlyForAManagerThatListens()
    {
        var listening = new Rig<Cameras>();
        Dispatcher.instance!.dispatch(listening.t.app, new Event<Cam>(BaseCameraManager<Cam>.ChangeCameraEvent, Cam.B), false);
        Assert.Same(listening.b, listening.manager.currentCamera);
        // Just over the default second, so the blend the event started has finished.
        listening.t.StepSeconds(1.1f);
        Assert.Equal([listening.b], listening.on);

        var deaf = new Rig<DeafCameras>();
        // Dispatcher.instance is read again because the second rig has an application and a
        // dispatcher of its own.
        Dispatcher.instance!.dispatch(deaf.t.app, new Event<Cam>(BaseCameraManager<Cam>.ChangeCameraEvent, Cam.B), false);
        Assert.Same(deaf.a, deaf.manager.currentCamera);
    }

    [Fact]
    public void PushAndPopSwitchWholeObjects()
    {
        var rig = new Rig<Cameras>();
        rig.manager.pushCamera(Cam.B);
        // Push and pop work on the scene objects' active state, where switchCamera enables and
        // disables camera components.
        Assert.False(rig.a.sceneObject.activeSelf);
        Assert.True(rig.b.sceneObject.activeSelf);
        Assert.Same(rig.b, rig.manager.currentCamera);

        rig.manager.popCamera();
        Assert.Same(rig.a, rig.manager.currentCamera);
        Assert.True(rig.a.sceneObject.activeSelf);
        Assert.False(rig.b.sceneObject.activeSelf);

        // B saves A's place, then A saves B's; A is on the stack now, so a further push does nothing.
        rig.manager.pushCamera(Cam.B);
        rig.manager.pushCamera(Cam.A);
        rig.manager.pushCamera(Cam.B);
        Assert.Same(rig.a, rig.manager.currentCamera);
        Assert.False(rig.b.sceneObject.activeSelf);
        rig.manager.popCamera();
        Assert.Same(rig.b, rig.manager.currentCamera);
        rig.manager.popCamera();
        Assert.Same(rig.a, rig.manager.currentCamera);
        Assert.Throws<InvalidOperationException>(() => rig.manager.popCamera());
        // The pop with nothing saved has already switched A's object off when it throws, so a
        // caller that catches the exception is left with A inactive.
        Assert.False(rig.a.sceneObject.activeSelf);
    }
}
