/*
 * Exercises PopupManager with two popups, registered as "a" and "b", and the platform's back
 * action. Build makes the scene, Show opens a popup with an optional input and callback, and the
 * callbacks made by Note write each closing to _closed. Closing has two parts: the callback and
 * the removal from activePopups happen at once, the switching off only when the scale animation
 * ends, so tests step time just for the second. xUnit creates the class anew for each test, so _t
 * and _closed start fresh.
 */
using System.Numerics;
using Engine;
using Vesk.UI;

namespace Vesk.Tests.UI;

public class PopupTests
{
    private readonly TestApp _t = new();
    private readonly List<string> _closed = new();

    /// <summary>
    /// Keeps the input handed to OnShowing so that a test can compare it with what was given to
    /// Show.
    /// </summary>
    private sealed class NamePopup : Popup
    {
        public object? shownWith;
        public override void OnShowing(object? inData) => shownWith = inData;
    }

    /// <summary>
    /// The scale animation works on a child box, not on the popup's own object. Both directions
    /// take 0.3 s, so a step of 0.4 s or more is past their end.
    /// </summary>
    private NamePopup Panel(string name, SceneObject parent, bool backCloses = true)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var box = new SceneObject(name + " box");
        box.transform.SetParent(o.transform, false);
        var p = o.AddComponent<NamePopup>();
        p.animContainer = RectTransform.Of(box);
        p.animDuration = 0.3f;
        p.animClosedDuration = 0.3f;
        p.animOpening = Ease.Linear;
        p.animClosing = Ease.Linear;
        p.canAndroidBackClose = backCloses;
        return p;
    }

    private (PopupManager manager, NamePopup a, NamePopup b) Build(bool bCloses = true) => _t.Build(() =>
    {
        var root = new SceneObject("popups");
        // A is made first and so has sibling index 0, with B at 1. The test for opening on top
        // relies on this order.
        var a = Panel("A", root);
        var b = Panel("B", root, bCloses);
        var manager = root.AddComponent<PopupManager>();
        manager.popupInfos = [new("a", a), new("b", b)];
        return (manager, a, b);
    });

    /// <summary>
    /// Joins who, the outcome and any data into one line: "a", not cancelled, with "picked" and 2
    /// gives "a ok:picked,2". Null data adds nothing after the outcome.
    /// </summary>
    private PopupClosed Note(string who) => (cancelled, data) => _closed.Add(who + (cancelled ? " cancelled" : " ok") + (data is null ? "" : ":" + string.Join(",", data)));

    [Fact]
    public void PopupsStartHiddenAndOpenOnTopWithTheirInput()
    {
        var (manager, a, b) = Build();
        Assert.False(a.sceneObject.activeSelf);
        Assert.False(b.sceneObject.activeSelf);

        manager.Show("a", "hello");
        _t.Step();

        Assert.True(a.sceneObject.activeSelf);
        Assert.Equal("hello", a.shownWith);
        // A started at index 0 of two siblings; index 1 means that Show moved it last, above B.
        Assert.Equal(1, a.transform.GetSiblingIndex());
        // One frame in, the scale is still growing; after a further 0.4 s it must be exactly one.
        Assert.InRange(a.animContainer!.transform.localScale.X, 0.2f, 1f);
        _t.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, a.animContainer.transform.localScale);
        Assert.Equal([a], manager.activePopups);
    }

    [Fact]
    public void BackActionClosesTheNewestFirstAsCancelled()
    {
        var (manager, a, b) = Build();
        manager.Show("a", null, Note("a"));
        manager.Show("b", null, Note("b"));

        // Request returns true when a popup has dealt with the back action. Each request closes
        // one popup, and its callback has run by the time the call returns.
        Assert.True(_t.app.platform.back.Request());
        Assert.Equal(["b cancelled"], _closed);
        Assert.Equal([a], manager.activePopups);

        Assert.True(_t.app.platform.back.Request());
        Assert.Equal(["b cancelled", "a cancelled"], _closed);
        Assert.Empty(manager.activePopups);

        // Nothing open: the back action is left to the host (which quits).
        Assert.False(_t.app.platform.back.Request());
    }

    [Fact]
    public void PopupThatRefusesTheBackActionKeepsItselfAndThoseBelowOpen()
    {
        var (manager, a, b) = Build(bCloses: false);
        manager.Show("a", null, Note("a"));
        manager.Show("b", null, Note("b"));

        // The refusal still counts as handling: the request returns true and does not pass on to A
        // below. The second of stepping would bring out a delayed close.
        Assert.True(_t.app.platform.back.Request());
        _t.StepSeconds(1);

        Assert.Empty(_closed);
        Assert.Equal([a, b], manager.activePopups);
        Assert.True(b.sceneObject.activeSelf);
    }

    [Fact]
    public void CallbackRunsAtOnceAndTheObjectGoesOffWhenTheAnimationEnds()
    {
        var (manager, a, _) = Build();
        manager.Show("a", null, Note("a"));
        _t.StepSeconds(0.5f);

        a.Hide(false, ["picked", 2]);
        // Nothing has been stepped since Hide, so the callback and the removal belong to the call
        // itself. The object stays on for the closing animation, which ends at a scale of 0.1.
        Assert.Equal(["a ok:picked,2"], _closed);
        Assert.Empty(manager.activePopups);
        Assert.True(a.sceneObject.activeSelf);

        _t.StepSeconds(0.4f);
        Assert.False(a.sceneObject.activeSelf);
        Assert.Equal(new Vector3(0.1f), a.animContainer!.transform.localScale);

        // The callback is kept, so a second hide reports again.
        a.Hide(true);
        Assert.Equal(["a ok:picked,2", "a cancelled"], _closed);
    }

    [Fact]
    public void ReopeningWhileClosingStaysOpen()
    {
        var (manager, a, _) = Build();
        manager.Show("a");
        _t.StepSeconds(0.5f);
        a.Hide(false);
        // These few frames leave the closing animation unfinished. Its end must not switch off the
        // popup that Show has opened again, and one second is long enough for both animations to
        // have ended.
        _t.Step(3);
        manager.Show("a");
        _t.StepSeconds(1);

        Assert.True(a.sceneObject.activeSelf);
        Assert.Equal(Vector3.One, a.animContainer!.transform.localScale);
    }

    [Fact]
    public void UnknownIdIsLoggedAndOpensNothing()
    {
        var (manager, _, _) = Build();
        manager.Show("settings");
        // An unknown id is reported in the log rather than thrown, and the lookup returns null.
        Assert.True(_t.log.Contains("[PopupController] Popup with id settings does not exist", LogLevel.Error));
        Assert.Empty(manager.activePopups);
        Assert.Null(manager.GetPopupById("settings"));
    }

    [Fact]
    public void HidingAPopupOpenedTwiceRemovesOnlyTheNewestEntry()
    {
        var (manager, a, b) = Build();
        manager.Show("a");
        manager.Show("b");
        manager.Show("a");
        // The list holds a, b, a at this point. Removing the last a gives a, b; removing the first
        // would give b, a.
        a.Hide(false);
        Assert.Equal([a, b], manager.activePopups);
    }

    [Fact]
    public void SwitchedOffManagerLeavesTheBackActionToTheHost()
    {
        var (manager, _, _) = Build();
        manager.Show("a");
        manager.sceneObject.SetActive(false);
        // Popup a is still open, yet the request is refused because the manager's object is off.
        Assert.False(_t.app.platform.back.Request());
    }
}
