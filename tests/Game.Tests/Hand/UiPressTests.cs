/*
 * Checks that a press belongs to whatever it started on, the UI or the open screen, until it is
 * released. Rig puts a panel in the middle of the screen next to the mouse controller and the aim
 * controller, and its recorder notes the samples the hand would hear. Drag plays one whole press
 * over several frames; a test then compares the recorded samples and the aim point's movement.
 */
using System.Numerics;
using Engine;
using Vesk;

namespace Game.Tests.Hand;

/// <summary>Presses that start on the UI belong to it: the hand neither hears them nor aims with them.</summary>
public class UiPressTests
{
    private sealed class Rig
    {
        public readonly TestApp t = new();
        public readonly List<string> heard = new();
        public readonly SceneObject panel;
        public readonly Transform point;

        private sealed class Recorder(List<string> heard) : IMouseListener
        {
            public void OnMouseAction(MouseAction action) => heard.Add($"{action.actionType} {action.mousePosition.X:0},{action.mousePosition.Y:0}");
        }

        public Rig()
        {
            t.app.screen.SetSize(540, 960);
            (panel, point) = t.Build(() =>
            {
                new SceneObject(t.app, "Dispatcher").AddComponent<Dispatcher>();
                new SceneObject(t.app, "EventSystem").AddComponent<EventSystem>();
                new SceneObject(t.app, "Mouse").AddComponent<MouseActionController>();
                var p = new SceneObject(t.app, "Aim Point");
                p.AddComponent<AimTargetPoint>();
                new SceneObject(t.app, "Aim Controller").AddComponent<CameraAimController>().speed = 0.1f;
                var canvas = new SceneObject(t.app, "Overlay").AddComponent<Canvas>();
                // A 200-pixel square in the middle of the screen: x 170..370, y 380..580.
                var box = UiParts.Box("Panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
                UiParts.Fill(box, Color.white);
                return (box, p.transform);
            });
            MouseActionController.instance!.addListener(new Recorder(heard));
            t.Step();
        }

        /// <summary>
        /// The pointer is moved before the press so that the press starts at the given place. The
        /// press, the move and the release each get a frame of their own, and the last step shows
        /// that nothing follows END.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            t.input.MoveTo(from.X, from.Y);
            t.input.Press();
            t.Step();
            t.input.MoveTo(to.X, to.Y);
            t.Step();
            t.input.Release();
            t.Step();
            t.Step();
        }

        public Vector2 aim => new(point.localPosition.X, point.localPosition.Y);
    }

    [Fact]
    public void APressOnThePanelReachesNeitherTheHandNorTheAimEvenWhenItIsDraggedOff()
    {
        var rig = new Rig();
        // Starts at the panel's centre and ends well outside it, at x = 500 and y = 100. Deciding
        // afresh on each frame would let the later samples through.
        rig.Drag(new Vector2(270, 480), new Vector2(500, 100));
        Assert.Empty(rig.heard);
        Assert.Equal(Vector2.Zero, rig.aim);

        // The next press in the open is the hand's again.
        rig.Drag(new Vector2(50, 100), new Vector2(150, 100));
        Assert.Equal(new[] { "DOWN 50,100", "DRAG 150,100", "END 150,100" }, rig.heard);
        // The aim moves 0.2 units per pixel here, so 100 pixels give 20; the blocked drag before
        // it has added nothing.
        Assert.Equal(20f, rig.aim.X, 3);
    }

    [Fact]
    public void APressInTheOpenStaysTheHandsWhenItIsDraggedOverThePanel()
    {
        var rig = new Rig();
        rig.Drag(new Vector2(50, 480), new Vector2(270, 480));
        Assert.Equal(new[] { "DOWN 50,480", "DRAG 270,480", "END 270,480" }, rig.heard);
        // 220 pixels at the same 0.2 give 44, so the part of the drag over the panel counts in
        // full.
        Assert.Equal(44f, rig.aim.X, 3);
    }

    [Fact]
    public void AHiddenPanelAndAFingerOnTheOpenRoadDoNotBlock()
    {
        var rig = new Rig();
        // An inactive panel takes no presses, though it still lies under the pointer.
        rig.panel.SetActive(false);
        rig.Drag(new Vector2(270, 480), new Vector2(280, 480));
        Assert.Equal(3, rig.heard.Count);

        rig.panel.SetActive(true);
        rig.t.input.TouchDown(1, new Vector2(270, 480));
        rig.t.Step();
        rig.t.input.TouchUp(1);
        rig.t.Step();
        rig.t.input.TouchDown(2, new Vector2(30, 30));
        rig.t.Step();
        // Skips the three samples of the mouse drag. Finger 1 landed on the panel and left no
        // trace; finger 2 is still down, so there is no END.
        Assert.Equal(new[] { "DOWN 30,30" }, rig.heard.Skip(3));
    }
}
