using System.Numerics;
using Engine;

/// <summary>
/// The level's virtual cameras on the main camera's brain: the main view following the gliding
/// follow point from high behind (where <see cref="GameView"/> puts the camera), the helicopter
/// view that watches the camera's helicopter fly off after a win, and the failure view that
/// follows the boss's follow point to the escape helicopter. The screen's shape picks the lens.
/// </summary>
public static class LevelCameras
{
    public static readonly Vector3 MainOffset = GameView.CameraPosition - GameView.LookAt;
    public static readonly Vector3 FailedOffset = new(9f, 16f, -20f);
    // Far enough behind that the view holds both the helicopter and the road under it, where the boss went up.
    public static readonly Vector3 HelicopterCameraOffset = new(4f, 12f, -105f);
    public static readonly Vector3 CameraHelicopterOffset = new(8f, 18f, -50f);

    public sealed record Parts(CineCamController controller, VirtualCamera main, VirtualCamera helicopter, VirtualCamera failed, HelicopterController cameraHelicopter);

    public static Parts Build(App app, Camera camera)
    {
        var brain = camera.sceneObject.AddComponent<CameraBrain>();
        // The end views cut in; no blend between the main view and them.
        brain.defaultBlend = CameraBlend.Cut;

        var follow = new SceneObject(app, "Cam Follow Point");
        follow.transform.position = GameView.LookAt;

        var mainObject = new SceneObject(app, "Main Virtual Camera");
        var main = mainObject.AddComponent<VirtualCamera>();
        main.priority = 1;
        main.follow = follow.transform;
        main.lookAt = follow.transform;
        main.followOffset = MainOffset;
        main.fieldOfView = camera.fieldOfView;
        var controller = mainObject.AddComponent<CineCamController>();
        controller.camFollowPoint = follow.transform;

        // The camera's helicopter hovers behind the main view, out of sight, and rides with it until the win.
        var heli = new SceneObject(app, "Camera Helicopter");
        heli.transform.SetParent(follow.transform, false);
        heli.transform.localPosition = CameraHelicopterOffset;
        // Nose back, so that when it leaves (back, left and up of itself) it flies out over the road ahead.
        heli.transform.localRotation = MathEx.Euler(0f, 180f, 0f);
        HelicopterModels.Build(Child(heli, "Model").transform, new Color(0.9f, 0.9f, 0.88f)).sceneObject.AddComponent<EffectSpinner>().degreesPerSecond = new Vector3(0f, 900f, 0f);
        var heliController = heli.AddComponent<HelicopterController>();

        var heliCamObject = new SceneObject(app, "Helicopter Virtual Camera");
        heliCamObject.transform.SetParent(follow.transform, false);
        heliCamObject.transform.localPosition = HelicopterCameraOffset;
        var heliCam = heliCamObject.AddComponent<VirtualCamera>();
        heliCam.priority = 0;
        heliCam.lookAt = heli.transform;
        heliCam.fieldOfView = camera.fieldOfView;

        var failedObject = new SceneObject(app, "Failed Virtual Camera");
        var failed = failedObject.AddComponent<VirtualCamera>();
        failed.priority = 0;
        failed.followOffset = FailedOffset;
        failed.fieldOfView = camera.fieldOfView;
        failedObject.AddComponent<FailedCameraTarget>();

        controller.helicopterCamera = heliCam;
        controller.failedCamera = failed;
        camera.sceneObject.AddComponent<FOVController>();
        return new Parts(controller, main, heliCam, failed, heliController);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }
}
