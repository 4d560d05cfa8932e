/*
 * Checks how MouseActionController turns polled input into DOWN, DRAG and END samples and passes
 * them to its listeners. Rig builds an app holding one controller and returns the scripted input
 * that plays the mouse and the fingers. A test sets that input and then calls Step to run a frame,
 * so input set between two steps belongs to the later one. Recorder writes a line of text per
 * sample heard, which lets a test compare a whole sequence in order.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Hand;

public class MouseActionTests
{
    private sealed class Recorder(string name, List<string> heard) : IMouseListener
    {
        public Action<MouseAction>? onAction;

        public void OnMouseAction(MouseAction action)
        {
            // The line is written before the callback runs, so the text keeps the order of
            // delivery even when the callback changes the listener list.
            heard.Add($"{name} {action.actionType} {action.mousePosition.X:0},{action.mousePosition.Y:0}");
            onAction?.Invoke(action);
        }
    }

    private static (TestApp t, ScriptedInput input, MouseActionController controller) Rig()
    {
        var t = new TestApp();
        var controller = t.Build(() => new SceneObject(t.app, "Mouse").AddComponent<MouseActionController>());
        return (t, (ScriptedInput)t.app.input.source!, controller);
    }

    [Fact]
    public void APressIsDownThenEveryHeldFrameIsADragMovedOrNotThenTheReleaseIsAnEnd()
    {
        var (t, input, controller) = Rig();
        var heard = new List<string>();
        controller.addListener(new Recorder("a", heard));
        // A frame with no button down must add nothing, and so must the last one below, a frame
        // after the release.
        t.Step();
        input.MoveTo(10, 20);
        input.Press();
        t.Step();
        t.Step();
        input.MoveTo(15, 25);
        t.Step();
        input.Release();
        t.Step();
        t.Step();
        Assert.Equal(new[] { "a DOWN 10,20", "a DRAG 10,20", "a DRAG 15,25", "a END 15,25" }, heard);
    }

    /// <summary>
    /// Rows with several flags fix the priority: a press and release inside one frame still reads
    /// as DOWN. With no flag set the result is null, meaning there is no sample to send.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, MouseActionType.DOWN)]
    [InlineData(true, false, true, MouseActionType.DOWN)]
    [InlineData(false, true, true, MouseActionType.DRAG)]
    [InlineData(false, false, true, MouseActionType.END)]
    [InlineData(false, false, false, null)]
    public void PressedWinsOverHeldAndHeldOverReleased(bool pressed, bool held, bool released, MouseActionType? expected) =>
        Assert.Equal(expected, MouseActionController.Classify(pressed, held, released));

    [Fact]
    public void AListenerThatHandsOverToAnotherDuringTheWalkIsNotFollowedByItInTheSameSample()
    {
        var (t, input, controller) = Rig();
        var heard = new List<string>();
        var next = new Recorder("next", heard);
        var first = new Recorder("first", heard);
        first.onAction = _ =>
        {
            controller.removeListener(first);
            controller.addListener(next);
        };
        controller.addListener(first);
        input.Press();
        t.Step();
        // The handover happened inside this DOWN, yet the newcomer hears nothing until the next
        // frame's DRAG.
        Assert.Equal(new[] { "first DOWN 0,0" }, heard);
        t.Step();
        Assert.Equal(new[] { "first DOWN 0,0", "next DRAG 0,0" }, heard);
    }

    [Fact]
    public void EverySampleIsANewRecordHandedAsItIsToEveryListener()
    {
        var (t, input, controller) = Rig();
        var heard = new List<string>();
        var seen = new List<MouseAction>();
        var a = new Recorder("a", heard) { onAction = seen.Add };
        var b = new Recorder("b", heard) { onAction = seen.Add };
        controller.addListener(a);
        controller.addListener(b);
        input.Press();
        t.Step();
        t.Step();
        // Two listeners over two frames give four entries: 0 and 1 come from the first frame, 2
        // and 3 from the second.
        Assert.Equal(4, seen.Count);
        Assert.Same(seen[0], seen[1]);
        Assert.Same(seen[2], seen[3]);
        Assert.NotSame(seen[0], seen[2]);
        Assert.Equal(MouseActionType.DOWN, seen[0].actionType);
        Assert.Equal(MouseActionType.DRAG, seen[2].actionType);
    }

    [Fact]
    public void AddingTwiceAndRemovingAnAbsentListenerChangeNothing()
    {
        var (_, _, controller) = Rig();
        var heard = new List<string>();
        var a = new Recorder("a", heard);
        controller.addListener(a);
        controller.addListener(a);
        controller.removeListener(new Recorder("b", heard));
        Assert.Equal(new IMouseListener[] { a }, controller.listeners);
        // Sent directly, without input or a frame. A double registration would show up as a second
        // line.
        controller.sendToAllListeners(new MouseAction(new Vector3(1, 2, 0), MouseActionType.DRAG));
        Assert.Equal(new[] { "a DRAG 1,2" }, heard);
    }

    [Fact]
    public void TheFirstFingerStandsInForTheMouse()
    {
        var (t, input, controller) = Rig();
        var heard = new List<string>();
        controller.addListener(new Recorder("a", heard));
        // The finger's id is 3, so being first does not depend on having id 0. TouchUp carries no
        // position, and END repeats the last one, 44,52.
        input.TouchDown(3, new Vector2(40, 50));
        t.Step();
        input.TouchMove(3, new Vector2(44, 52));
        t.Step();
        input.TouchUp(3);
        t.Step();
        t.Step();
        Assert.Equal(new[] { "a DOWN 40,50", "a DRAG 44,52", "a END 44,52" }, heard);
    }
}
