/*
 * Checks which target the level camera follows, how its follow point moves, when another camera
 * takes over, and how the field of view is set. Tests of whole-level behaviour use PlayRig with
 * the shipped scene; the others build a few objects in a bare TestApp. No level is loaded in those
 * small scenes, so a test that needs the camera past its start calls onLevelInit itself.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Vehicles;

public class LevelCameraTests
{
    [Fact]
    public void WhenTheFollowedGuardExplodesANewTargetIsChosenWithinASecondAndOthersDoNotMatter()
    {
        using var rig = new PlayRig();
        rig.AfterLevelInit();
        var cams = rig.cameras;
        var followed = cams.camTarget!;
        // Sorted by distance from the camera, so the first entry is the expected successor and the
        // last is the guard that matters least.
        var others = rig.guards.Where(g => g.transform != followed).OrderBy(g => Vector3.Distance(g.transform.position, cams.transform.position)).ToArray();
        Assert.True(others.Length >= 2);
        // The nearest to the camera when the level began.
        Assert.All(others, g => Assert.True(Vector3.Distance(g.transform.position, cams.transform.position) >= Vector3.Distance(followed.position, cams.transform.position) - 1f));

        var other = others[^1];
        other.onGetHit(PlayRig.Hit(other, AttackType.Normal, 1000f));
        // Longer than the second within which a new target would be chosen, so an unwanted change
        // would have shown by now.
        rig.t.StepSeconds(1.5f);
        Assert.Same(followed, cams.camTarget);

        var holder = followed.GetComponent<VehicleHolder>()!;
        holder.onGetHit(PlayRig.Hit(holder, AttackType.Normal, 1000f));
        // 62 frames are just over a second. The old target is destroyed with its guard, so the
        // wait asks for a target that is both alive and different.
        rig.t.StepUntil(() => EngineObject.IsAlive(cams.camTarget) && cams.camTarget != followed, 62);
        Assert.Same(others[0].transform, cams.camTarget);

        // The follow point glides towards the target and never passes it.
        var point = cams.camFollowPoint!;
        var before = Vector3.Distance(point.position, cams.camTarget!.position);
        // One frame of 2 seconds is where an unlimited glide would overshoot. The 0.01 below
        // covers a point that already sits on its target, where no smaller distance is possible.
        rig.t.Step(1, 2f);
        Assert.True(Vector3.Distance(point.position, cams.camTarget.position) < Math.Max(before, 0.01f));
    }

    [Fact]
    public void WithoutGuardsTheBossPhaseStartsAtTheLevelsStartAndWithoutABossItIsWon()
    {
        var t = new TestApp();
        var (game, cine, states) = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            var g = new SceneObject(t.app, "GameManager").AddComponent<GameManager>();
            var cam = new SceneObject(t.app, "Main Virtual Camera");
            cam.AddComponent<VirtualCamera>();
            var c = cam.AddComponent<CineCamController>();
            c.camFollowPoint = new SceneObject(t.app, "Follow").transform;
            return (g, c, new List<GameState>());
        });
        // Listening starts before the first frame, since that frame already brings the change to
        // the boss phase.
        Dispatcher.instance!.add<GameState>(Events.ON_GAMESTATE_CHANGE, (_, e) => states.Add(e.data));
        t.Step();
        Assert.Null(cine.calcNearTarget());
        Assert.Equal([GameState.TARGET_BOOS], states);
        t.Step();
        // A second frame adds nothing: the win is held back until onLevelInit has been called.
        Assert.Equal([GameState.TARGET_BOOS], states);
        cine.onLevelInit(cine, new Event<object?>(Events.ON_LEVEL_INIT, null));
        t.Step();
        Assert.Equal([GameState.TARGET_BOOS, GameState.END_GAME_SUCCESS], states);
        Assert.Equal(GameState.END_GAME_SUCCESS, game.gameState);
    }

    [Fact]
    public void OfTwoTargetPointsAtTheSameDistanceTheFirstFoundIsChosen()
    {
        var t = new TestApp();
        var (cine, first) = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            new SceneObject(t.app, "GameManager").AddComponent<GameManager>();
            var a = new SceneObject(t.app, "A");
            a.transform.position = new Vector3(5, 0, 0);
            a.AddComponent<CameraTargetPoint>();
            var b = new SceneObject(t.app, "B");
            b.transform.position = new Vector3(-5, 0, 0);
            b.AddComponent<CameraTargetPoint>();
            return (new SceneObject(t.app, "Cam").AddComponent<CineCamController>(), a);
        });
        t.Step();
        // Both points are 5 units from the origin. The expected one is read from the search's own
        // order, so the test does not rely on the order of creation.
        Assert.Same(t.app.FindObjectsOfType<CameraTargetPoint>()[0].transform, cine.calcNearTarget());
    }

    [Fact]
    public void ALostLevelHandsTheViewToTheFailureCameraAfterOneAndAHalfSeconds()
    {
        using var rig = new PlayRig();
        rig.AfterLevelInit();
        var main = rig.cameras.GetComponent<VirtualCamera>()!;
        GameManager.instance!.gameState = GameState.END_GAME_FAILED;
        // 1.45 seconds lies just before the handover and the further 0.1 just after it, which pins
        // the delay to about 1.5 seconds.
        rig.t.StepSeconds(1.45f);
        Assert.Equal(1, main.priority);
        rig.t.StepSeconds(0.1f);
        Assert.Equal(0, main.priority);
        Assert.Equal(1, rig.cameras.failedCamera!.priority);
        // The priorities alone are not the view; the brain on the main camera must also have
        // picked the failure camera.
        Assert.Same(rig.cameras.failedCamera, Camera.main!.GetComponent<CameraBrain>()!.activeVirtualCamera);
    }

    /// <summary>
    /// The share of the way covered equals the frame time, capped at 1: a frame of 0.25 seconds
    /// moves the point from 0 to 10 of 40, and one of 2 seconds stops at 40 instead of reaching 80.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void TheFollowPointGlidesByTheFrameTimeAndNeverPassesItsTarget(float frameTime, float share)
    {
        var t = new TestApp();
        // Raised so that the 2 second frame reaches the controller at full length; a lower limit
        // would shorten it and hide an overshoot.
        t.app.time.maximumDeltaTime = 5f;
        var (cine, point) = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            new SceneObject(t.app, "GameManager").AddComponent<GameManager>();
            new SceneObject(t.app, "Target") { transform = { position = new Vector3(0, 0, 40) } }.AddComponent<CameraTargetPoint>();
            var c = new SceneObject(t.app, "Cam").AddComponent<CineCamController>();
            c.camFollowPoint = new SceneObject(t.app, "Follow").transform;
            return (c, c.camFollowPoint);
        });
        t.Step();
        cine.onLevelInit(cine, new Event<object?>(Events.ON_LEVEL_INIT, null));
        t.Step(1, frameTime);
        Assert.Equal(40f * share, point.position.Z, 3);
    }

    /// <summary>
    /// The narrower the screen, the wider the view: width over height of about 0.46 gives 65, 0.56
    /// gives 60 and 0.75 gives 55. Landscape, at 1.78, stays at 55 too.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1125, 2436, 65f)]
    [InlineData(1536, 2048, 55f)]
    [InlineData(1920, 1080, 55f)]
    public void TheFieldOfViewFollowsTheScreensShape(int width, int height, float fov)
    {
        var t = new TestApp();
        t.app.screen.SetSize(width, height);
        var (camera, vcam) = t.Build(() =>
        {
            var c = new SceneObject(t.app, "Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var v = new SceneObject(t.app, "V").AddComponent<VirtualCamera>();
            c.sceneObject.AddComponent<FOVController>();
            return (c, v);
        });
        t.Step();
        Assert.Equal(fov, camera.GetComponent<FOVController>()!.currentFOV);
        Assert.Equal(fov, camera.fieldOfView);
        // The virtual camera must carry the same value as the real one.
        Assert.Equal(fov, vcam.fieldOfView);
    }
}
