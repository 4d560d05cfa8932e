using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

public class AimClampTests
{
    private const float Margin = 30f;

    /// <summary>A camera looking along +Z with the aim point on a plane 40 units in front of it, as the game view builds it, and a 60-pixel ring.</summary>
    private sealed class Rig
    {
        public readonly TestApp t = new();
        public readonly CameraAimController aim;
        public readonly Camera cam;
        public readonly Transform point;

        public Rig(bool keepOnScreen)
        {
            t.app.screen.SetSize(540, 960);
            (aim, cam, point) = t.Build(() =>
            {
                new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
                var camObject = new SceneObject(t.app, "Main Camera") { tag = Camera.MainCameraTag };
                var camera = camObject.AddComponent<Camera>();
                camera.fieldOfView = 60f;
                var p = new SceneObject(t.app, "Aim Point");
                p.transform.SetParent(camObject.transform, false);
                p.transform.localPosition = new Vector3(0, 0, 40);
                p.AddComponent<AimTargetPoint>();
                var controller = new SceneObject(t.app, "Aim Controller").AddComponent<CameraAimController>();
                // About one screen pixel of aim per pixel of drag.
                controller.speed = 0.025f;
                controller.keepOnScreen = keepOnScreen;
                var canvas = new SceneObject(t.app, "Overlay").AddComponent<Canvas>();
                var (handler, _) = GrabRig.AimMarker(t.app, canvas);
                RectTransform.Of(handler.sceneObject).sizeDelta = new Vector2(2 * Margin, 2 * Margin);
                return (controller, camera, p.transform);
            });
            t.Step();
        }

        public Vector2 screen
        {
            get
            {
                var s = cam.WorldToScreenPoint(point.position);
                return new Vector2(s.X, s.Y);
            }
        }

        public void Press(float x, float y)
        {
            t.input.MoveTo(x, y);
            t.input.Press();
            t.Step();
        }

        public void DragTo(float x, float y)
        {
            t.input.MoveTo(x, y);
            t.Step();
        }
    }

    [Theory]
    [InlineData(2000, 0, Margin, float.NaN)]
    [InlineData(-2000, 0, 540 - Margin, float.NaN)]
    [InlineData(0, 3000, float.NaN, Margin)]
    [InlineData(0, -3000, float.NaN, 960 - Margin)]
    public void AnAimDraggedPastAnEdgeStopsTheRingsRadiusInside(float dx, float dy, float edgeX, float edgeY)
    {
        // The scripted pointer moves the aim in screen pixels; the camera's screen has y up, as the pointer's does.
        var rig = new Rig(keepOnScreen: true);
        rig.Press(270, 480);
        rig.DragTo(270 - dx, 480 - dy);
        if (!float.IsNaN(edgeX)) Assert.Equal(edgeX, rig.screen.X, 0.5f);
        else Assert.Equal(270f, rig.screen.X, 0.5f);
        if (!float.IsNaN(edgeY)) Assert.Equal(edgeY, rig.screen.Y, 0.5f);
        else Assert.Equal(480f, rig.screen.Y, 0.5f);
    }

    [Fact]
    public void ADragGoingOnPastTheEdgeSlidesAlongItAndComingBackMovesAtOnce()
    {
        var rig = new Rig(keepOnScreen: true);
        rig.Press(270, 480);
        rig.DragTo(270 + 1000, 480);
        Assert.Equal(540 - Margin, rig.screen.X, 0.5f);

        // Further out and up: the aim stays on the edge and slides up along it.
        rig.DragTo(270 + 1500, 580);
        Assert.Equal(540 - Margin, rig.screen.X, 0.5f);
        Assert.Equal(580f, rig.screen.Y, 5f);

        // Back by 50 pixels: the aim leaves the edge by about as much, with no dead stretch first.
        rig.DragTo(270 + 1450, 580);
        Assert.Equal(540 - Margin - 50f, rig.screen.X, 5f);
    }

    [Fact]
    public void WithoutTheSettingTheAimGoesOffTheScreen()
    {
        var rig = new Rig(keepOnScreen: false);
        rig.Press(270, 480);
        rig.DragTo(270 + 1000, 480);
        Assert.True(rig.screen.X > 540f);
    }
}
