/*
 * Checks how simulated mouse input becomes UI events: which element is hit, which handler receives
 * the event, and in what order the calls arrive. Tests place elements around the screen centre
 * (640, 360), step once so the UI is set up, then drive the pointer through the fixture's Click or
 * straight through the test input. Input takes effect on the next Step, so the number of steps
 * between a press, a move and a release is part of what is tested. Listeners append to lists,
 * which lets the assertions check order as well as count.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Records every pointer and drag callback by name in one list, so a test can compare the whole
    /// sequence in one assertion.
    /// </summary>
    private sealed class Journal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> calls = new();
        public void OnPointerDown(PointerEventData e) => calls.Add("down");
        public void OnPointerUp(PointerEventData e) => calls.Add("up");
        public void OnPointerClick(PointerEventData e) => calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => calls.Add("begin");
        public void OnDrag(PointerEventData e) => calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => calls.Add("end");
        public void OnPointerEnter(PointerEventData e) => calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => calls.Add("exit");
    }

    [Fact]
    public void ClickReachesOnlyTheTopmostElement()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // Gives each button an image for the ray to hit, and a listener that logs the button's
        // name.
        Button MakeButton(string name, Vector2 pos)
        {
            var o = f.Element(name, size: new Vector2(200, 100), pos: pos);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.onClick.AddListener(() => clicks.Add(name));
            return b;
        }
        MakeButton("under", Vector2.Zero);
        MakeButton("over", new Vector2(50, 0)); // drawn later: on top where they overlap
        f.t.Step();

        // "under" covers x 540 to 740 and "over" 590 to 790, so x = 660 is inside both, while x =
        // 560 below is inside the first alone.
        f.Click(new Vector2(640 + 20, 360)); // inside both
        Assert.Equal(["over"], clicks);
        f.Click(new Vector2(640 - 80, 360)); // only inside "under"
        Assert.Equal(["over", "under"], clicks);
        f.Click(new Vector2(10, 10)); // nothing there
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void HigherSortingOrderCanvasIsOnTopAndNonBlockingGroupsLetRaysThrough()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // A second root canvas; its order of 5 has to put "front" above "back", although both
        // cover the same 300x300 area.
        var top = new SceneObject("Overlay").AddComponent<Canvas>();
        top.sortingOrder = 5;
        var back = f.Element("back", size: new Vector2(300, 300));
        back.AddComponent<Image>();
        back.AddComponent<Button>().onClick.AddListener(() => clicks.Add("back"));
        var front = f.Element("front", top.transform, size: new Vector2(300, 300));
        front.AddComponent<Image>();
        front.AddComponent<Button>().onClick.AddListener(() => clicks.Add("front"));
        f.t.Step();

        f.Click(new Vector2(640, 360));
        Assert.Equal(["front"], clicks);

        var group = top.sceneObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas object, so it takes everything beneath it out of the
        // raycast and the click falls through to "back".
        group.blocksRaycasts = false;
        f.Click(new Vector2(640, 360));
        Assert.Equal(["front", "back"], clicks);

        group.blocksRaycasts = true;
        // Blocking and reacting are separate: the group catches the ray again but its button
        // ignores the click, so neither list entry is added.
        group.interactable = false;
        f.Click(new Vector2(640, 360));
        Assert.Equal(2, clicks.Count); // the ray stops on front, which is not interactable
    }

    [Fact]
    public void AClickPressedAndReleasedBetweenTwoFramesStillClicks()
    {
        var f = new UiFixture();
        var clicks = 0;
        var o = f.Element("OK", size: new Vector2(200, 100));
        o.AddComponent<Image>();
        o.AddComponent<Button>().onClick.AddListener(() => clicks++);
        f.t.input.MoveTo(640, 360);
        // Puts the pointer over the button in a frame of its own, leaving only the press and
        // release for the next one.
        f.t.Step();
        // Press and release are both queued before a single Step, so at no frame boundary does the
        // button look held.
        f.t.input.Click();
        f.t.Step();
        Assert.Equal(1, clicks);
        // Further frames without input must not deliver the same click again.
        f.t.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressMoveReleaseGivesDownDragAndEndButNoClickWhenDraggedAway()
    {
        var f = new UiFixture();
        var o = f.Element("pad", size: new Vector2(400, 400));
        o.AddComponent<Image>();
        var j = o.AddComponent<Journal>();
        f.t.input.MoveTo(640, 360);
        f.t.Step();
        f.t.input.Press();
        f.t.Step();
        // A move of 60 pixels is far enough to pass the drag threshold.
        f.t.input.MoveTo(700, 360);
        f.t.Step();
        f.t.input.MoveTo(760, 380);
        f.t.Step();
        f.t.input.Release();
        f.t.Step();
        // The first move gives both "begin" and a "drag" in one frame, the second move gives the
        // other "drag". The pad spans x 440 to 840 and y 160 to 560, so the release at (760, 380)
        // is still over the pressed element, and "click" arrives between "up" and "end".
        Assert.Equal(["enter", "down", "begin", "drag", "drag", "up", "click", "end"], j.calls);

        j.calls.Clear();
        f.t.input.MoveTo(10, 10);
        f.t.Step();
        Assert.Equal(["exit"], j.calls);
    }

    /// <summary>
    /// Clears the threshold flag on the event data in the potential-drag callback, which runs
    /// before any drag starts, and counts the drags that follow.
    /// </summary>
    private sealed class NoThreshold : Behaviour, IInitializePotentialDragHandler, IDragHandler
    {
        public int drags;
        public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;
        public void OnDrag(PointerEventData e) => drags++;
    }

    [Fact]
    public void PotentialDragHandlerCanDropTheThresholdSoOnePixelDrags()
    {
        var f = new UiFixture();
        var o = f.Element("stick", size: new Vector2(400, 400));
        o.AddComponent<Image>();
        var h = o.AddComponent<NoThreshold>();
        f.t.input.MoveTo(640, 360);
        f.t.input.Press();
        f.t.Step();
        // One pixel of movement is enough only because the handler switched the threshold off.
        f.t.input.MoveTo(641, 360);
        f.t.Step();
        Assert.Equal(1, h.drags);
    }

    [Fact]
    public void EventBubblesToTheNearestHandlerAndEventTriggerCallsBack()
    {
        var f = new UiFixture();
        var parent = f.Element("parent", size: new Vector2(300, 300));
        // The parent has no graphic, so the ray can only hit the child; the events then climb to
        // this trigger as the nearest handler.
        var trigger = parent.AddComponent<EventTrigger>();
        var seen = new List<EventTriggerType>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => seen.Add(EventTriggerType.PointerDown));
        trigger.AddListener(EventTriggerType.PointerClick, _ => seen.Add(EventTriggerType.PointerClick));
        var child = f.Element("icon", parent.transform, size: new Vector2(50, 50));
        child.AddComponent<Image>(); // the raycast target; it has no handlers of its own
        f.t.Step();
        f.Click(new Vector2(640, 360));
        Assert.Equal([EventTriggerType.PointerDown, EventTriggerType.PointerClick], seen);
    }

    [Fact]
    public void ToggleAndDropdownChangeAndReport()
    {
        var f = new UiFixture();
        var to = f.Element("toggle", size: new Vector2(40, 40), pos: new Vector2(-300, 0));
        to.AddComponent<Image>();
        var toggle = to.AddComponent<Toggle>();
        var check = f.Element("check", to.transform, size: new Vector2(30, 30)).AddComponent<Image>();
        // Ties the check mark to the toggle, whose state then decides whether the image is
        // enabled.
        toggle.graphic = check;
        var states = new List<bool>();
        toggle.onValueChanged.AddListener(states.Add);

        var dd = f.Element("dropdown", size: new Vector2(200, 40), pos: new Vector2(200, 100));
        dd.AddComponent<Image>();
        var dropdown = dd.AddComponent<Dropdown>();
        var caption = f.Element("caption", dd.transform, Vector2.Zero, Vector2.One, Vector2.Zero).AddComponent<Text>();
        // Stretched over the whole dropdown, the caption would otherwise be the first thing the
        // ray hits.
        caption.raycastTarget = false;
        dropdown.captionText = caption;
        dropdown.AddOptions(["Low", "Medium", "High"]);
        var picks = new List<int>();
        dropdown.onValueChanged.AddListener(picks.Add);
        f.t.Step();

        f.Click(new Vector2(640 - 300, 360));
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        f.Click(new Vector2(640 - 300, 360));
        // The toggle starts off, so two clicks report true and then false, one call per change.
        Assert.Equal([true, false], states);
        Assert.False(check.enabled);

        // Adding options shows the first one in the caption without a pick being reported.
        Assert.Equal("Low", caption.text);
        f.Click(new Vector2(640 + 200, 360 + 100)); // opens the list below it
        Assert.True(dropdown.isExpanded);
        // The dropdown is centred at y = 460 and is 40 high, so its lower edge is 440. With rows
        // 40 high, the first covers 400 to 440 and the second is centred at 380, which is 460 - 20
        // - 40 - 20.
        f.Click(new Vector2(640 + 200, 360 + 100 - 20 - 40 - 20)); // the second option
        Assert.False(dropdown.isExpanded);
        Assert.Equal([1], picks);
        Assert.Equal("Medium", caption.text);

        dropdown.value = 10;
        // An index past the end is clamped to the last option, 2 of 0 to 2.
        Assert.Equal(2, dropdown.value);
    }
}
