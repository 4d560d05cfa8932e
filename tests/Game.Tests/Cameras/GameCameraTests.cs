/*
 * Checks how a main camera follows its target under each update method, and what the game's camera
 * manager does with its camera list. Objects are made inside TestApp.Build, and where motion
 * matters, frames are then stepped before the camera's position is read. The manager test adds a
 * dispatcher and a tagged parent holding two cameras before it initialises the manager.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Cameras;

public class GameCameraTests
{
    [Theory]
    [InlineData(CameraUpdateMethod.Default, false)]
    [InlineData(CameraUpdateMethod.Fixed, true)]
    [InlineData(CameraUpdateMethod.Late, true)]
    public void TheMainCameraFollowsOnlyInThePhysicsStepOrAfterTheFrame(CameraUpdateMethod method, bool follows)
    {
        var t = new TestApp();
        var target = new SceneObject(t.app, "target");
        var cam = t.Build(() =>
        {
            var c = new SceneObject(t.app, "main").AddComponent<MainCamera>();
            c._target = target;
            c._updateMethod = method;
            c._positionOffset = new Vector3(0f, 5f, -5f);
            c.changeFollowStates(true, true, true);
            return c;
        });
        // The target moves only after the build, so the two outcomes differ: a camera that stays
        // put keeps the offset from the origin, (0, 5, -5), while a following one reaches (3, 0,
        // 0) + (0, 5, -5) = (3, 5, -5).
        target.transform.position = new Vector3(3f, 0f, 0f);
        t.Step(3);
        Assert.Equal(follows ? new Vector3(3f, 5f, -5f) : new Vector3(0f, 5f, -5f), cam.transform.position);
    }

    [Fact]
    public void TheGamesManagerDoesNotHearChangeCamera()
    {
        var t = new TestApp();
        var (manager, cams) = t.Build(() =>
        {
            new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
            var parent = new SceneObject(t.app, "Cameras") { tag = BaseCameraManager<CameraType>.CameraTag };
            var list = new List<MainCamera>();
            foreach (var name in new[] { "first", "blend" })
            {
                var o = new SceneObject(t.app, name);
                o.transform.SetParent(parent.transform, false);
                o.AddComponent<Engine.Camera>();
                list.Add(o.AddComponent<MainCamera>());
            }
            list[1]._isTransitionCamera = true;
            return (new SceneObject(t.app, "CameraManager").AddComponent<CameraManager>(), list);
        });
        manager.initialize();
        // Looking up the transition camera must not switch to it: the first camera is still
        // current afterwards.
        Assert.Same(cams[1], manager.bringCamera(CameraType.Transition));
        Assert.Same(cams[0], manager.currentCamera);
        // The event names the transition camera, so a manager that listened would move from
        // cams[0] to cams[1].
        Dispatcher.instance!.dispatch(t.app, new Event<CameraType>(BaseCameraManager<CameraType>.ChangeCameraEvent, CameraType.Transition), false);
        Assert.Same(cams[0], manager.currentCamera);
    }
}
