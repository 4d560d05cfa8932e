/*
 * Checks a menu manager that keeps a stack of canvases and moves them in and out with timed
 * transitions. Most tests begin with Started, which brings the first canvas up and clears the
 * journal; those about registration and start-up use a bare MenuRig. Each test calls the manager,
 * steps time and compares the stack, the panels' position or alpha, and the hooks noted.
 * TakeJournal empties the journal, so each expected list covers just the hooks since the previous
 * take, and "(off)" marks a hook that ran while its object was inactive.
 */
using Engine;
using Vesk.UI;
using Transition = Vesk.UI.BaseUIManager<Vesk.Tests.UI.TestMenu>.TransitionType;

namespace Vesk.Tests.UI;

public class MenuStackTests
{
    /// <summary>
    /// With no arguments the rig falls back to its four default menus, of which Home is registered
    /// first and so becomes current.
    /// </summary>
    private static MenuRig Started(params (string, TestMenu)[] menus)
    {
        var r = new MenuRig(menus);
        r.manager.initalize();
        // A wait of zero still steps one frame, which the first canvas needs for its didAppear
        // hook. That hook then falls before the journal is cleared.
        r.Wait(0f);
        r.TakeJournal();
        return r;
    }

    [Fact]
    public void CanvasesRegisterOffUnderTheContainerInOrderAndALaterOneOfTheSameTypeWins()
    {
        // The first and third canvas share a type. Both stay in uiList with their own sorting
        // order, but looking the type up gives the later one.
        var r = new MenuRig(("First", TestMenu.Home), ("Second", TestMenu.Shop), ("Again", TestMenu.Home));
        Assert.Equal(new[] { "First", "Second", "Again" }, r.manager.uiList.Select(c => c.name));
        Assert.Equal(new[] { 0, 1, 2 }, r.manager.uiList.Select(c => c.GetComponent<Canvas>()!.sortingOrder));
        Assert.All(r.manager.uiList, c => Assert.Same(r.container.transform, c.transform.parent));
        Assert.All(r.manager.uiList, c => Assert.False(c.sceneObject.activeSelf));

        r.manager.show(TestMenu.Home);
        Assert.True(r.IsOn("Again"));
        Assert.False(r.IsOn("First"));
    }

    [Fact]
    public void InitializeMakesTheFirstRegisteredCanvasCurrentAndItsDidHookFollowsAFrameLater()
    {
        var r = new MenuRig();
        r.manager.initalize();
        // The will hook runs inside the call and the did hook only on the next frame, so the
        // journal is taken once on each side of the step.
        Assert.Equal(new[] { "Home.willAppear" }, r.TakeJournal());
        r.t.Step();
        Assert.Equal(new[] { "Home.didAppear" }, r.TakeJournal());
        Assert.Equal(new[] { "Home" }, r.Stack());
        Assert.Same(r["Home"], r.manager.currentPresentation!.canvas);
        Assert.Equal(new[] { true, false, false, false }, new[] { "Home", "Shop", "Settings", "Modal" }.Select(r.IsOn));
    }

    [Fact]
    public void APushSlidesInFromTheRightAndAPopKeepsThePushedCanvasInViewUntilItsTimeIsUp()
    {
        var r = Started();
        r.manager.push(TestMenu.Shop);
        Assert.Equal(new[] { "Shop.willAppear", "Home.willDisappear" }, r.TakeJournal());
        Assert.Equal(new[] { "Shop", "Home" }, r.Stack());
        Assert.Equal(1, r["Shop"].GetComponent<Canvas>()!.sortingOrder);
        // The panel starts exactly one width to the right, before any frame has run.
        Assert.Equal(MenuRig.PanelWidth, r.PanelPosition("Shop").X);

        r.t.StepSeconds(0.1f);
        Assert.InRange(r.PanelPosition("Shop").X, 1f, MenuRig.PanelWidth - 1f);
        Assert.True(r.IsOn("Home"));
        // With the 0.1 s already stepped this makes 0.35 s, the default length, plus the extra
        // frame Wait adds for completion.
        r.Wait(0.25f);
        Assert.Equal(0f, r.PanelPosition("Shop").X);
        Assert.False(r.IsOn("Home"));
        // The leaving canvas is switched off after its last hook.
        Assert.Equal(new[] { "Shop.didAppear", "Home.didDisappear" }, r.TakeJournal());

        var called = 0;
        r.manager.pop(onComplete: () => called++);
        // Home's hook runs before its object is switched on, hence "(off)", although the object is
        // on by the time pop returns.
        Assert.Equal(new[] { "Home.willAppear (off)", "Shop.willDisappear" }, r.TakeJournal());
        Assert.Equal(new[] { "Home" }, r.Stack());
        Assert.True(r.IsOn("Home"));
        // Still short of 0.35 s, so the leaving canvas must be on; the next wait takes it past the
        // end.
        r.t.StepSeconds(0.3f);
        Assert.True(r.IsOn("Shop"));
        r.Wait(0.05f);
        Assert.False(r.IsOn("Shop"));
        Assert.Equal(new[] { "Home.didAppear", "Shop.didDisappear" }, r.TakeJournal());
        Assert.Equal(1, called);
    }

    [Fact]
    public void AFadeLeavesTheLeavingPanelTransparentAndALaterSlideDoesNotRestoreIt()
    {
        var r = Started();
        r.manager.push(TestMenu.Shop, 0.35f, Transition.FadeIn);
        Assert.Equal(0f, r.Alpha("Shop"));
        Assert.Equal(1f, r.Alpha("Home"));
        r.Wait(0.35f);
        Assert.Equal((1f, 0f), (r.Alpha("Shop"), r.Alpha("Home")));
        Assert.False(r.IsOn("Home"));

        // Fading back leaves Shop's alpha at 0, which sets up the last step: a slide moves the
        // panel only, so Shop comes back switched on but with that 0.
        r.manager.pop(0.35f, Transition.FadeIn);
        r.Wait(0.35f);
        Assert.Equal((1f, 0f), (r.Alpha("Home"), r.Alpha("Shop")));

        r.manager.push(TestMenu.Shop);
        r.Wait(0.35f);
        Assert.Equal(0f, r.Alpha("Shop"));
        Assert.True(r.IsOn("Shop"));
    }

    [Fact]
    public void AnUnknownTransitionTypeRunsNothingAndLeavesTheLeavingCanvasOn()
    {
        var r = Started();
        r.manager.push(TestMenu.Shop, 0.35f, (Transition)7);
        r.Wait(1f);
        // The will hooks and the stack change come before the transition is chosen. The did hooks
        // and switching Home off belong to the transition, so they never happen, even after a full
        // second.
        Assert.Equal(new[] { "Shop.willAppear", "Home.willDisappear" }, r.TakeJournal());
        Assert.True(r.IsOn("Home"));
        Assert.Equal(new[] { "Shop", "Home" }, r.Stack());
    }

    [Fact]
    public void APresentDropsInFromAboveWithoutHooksAndAPopBecomesItsDismiss()
    {
        var r = Started();
        r.manager.present(TestMenu.Modal);
        // A presented panel starts one height above its place, where a pushed one starts one width
        // to the side.
        Assert.Equal(MenuRig.PanelHeight, r.PanelPosition("Modal").Y);
        Assert.Equal(new[] { "Modal", "Home" }, r.Stack());
        Assert.Equal(BaseUIManager<TestMenu>.PresentationType.Presented, r.manager.currentPresentation!.presentationType);
        r.Wait(0.35f);
        Assert.Equal(0f, r.PanelPosition("Modal").Y, 3);
        Assert.True(r.IsOn("Home"));

        var called = 0;
        // The top entry was presented, so pop takes it up again instead of sideways, despite the
        // Slide argument, and runs no hooks. The duration and callback passed here still count.
        r.manager.pop(0.5f, Transition.Slide, () => called++);
        Assert.Equal(new[] { "Home" }, r.Stack());
        // 0.4 s is longer than the default 0.35 s, so Modal still being on proves that the 0.5 s
        // passed in is used.
        r.t.StepSeconds(0.4f);
        Assert.True(r.IsOn("Modal"));
        Assert.Equal(0, called);
        r.Wait(0.1f);
        Assert.False(r.IsOn("Modal"));
        Assert.Equal(MenuRig.PanelHeight, r.PanelPosition("Modal").Y, 3);
        Assert.Equal(1, called);
        Assert.Empty(r.TakeJournal());
    }

    [Fact]
    public void DismissWithNoTimeHidesAtOnceAndStillCallsBack()
    {
        var r = Started();
        r.manager.present(TestMenu.Modal);
        var called = 0;
        r.manager.dismiss(0f, () => called++);
        // No frame is stepped after the call, so hiding, moving the panel and calling back must
        // all happen inside it.
        Assert.False(r.IsOn("Modal"));
        Assert.Equal(MenuRig.PanelHeight, r.PanelPosition("Modal").Y);
        Assert.Equal(1, called);
        Assert.Same(r["Home"], r.manager.currentPresentation!.canvas);
    }

    [Fact]
    public void DismissWithNoTimeWhileThePresentIsStillSlidingPutsThePanelBackUp()
    {
        // The rig has no event system, so no layout pass takes in the slide's moves in between.
        var r = Started();
        r.manager.present(TestMenu.Modal);
        r.t.StepSeconds(0.1f);
        Assert.InRange(r.PanelPosition("Modal").Y, 1f, MenuRig.PanelHeight - 1f);
        r.manager.dismiss(0f);
        // The end position may not depend on where the slide was interrupted: moving 600 up from a
        // Y of 300 would end at 900.
        Assert.Equal(MenuRig.PanelHeight, r.PanelPosition("Modal").Y, 3);
    }

    [Fact]
    public void PopToATypeDropsTheEntriesAboveItAtOnceAndAnAbsentTypeGoesBackToTheBottom()
    {
        var r = Started();
        r.manager.push(TestMenu.Shop);
        r.manager.push(TestMenu.Settings);
        // Lets both pushes finish, so that Shop, covered by Settings, is switched off before the
        // pop.
        r.Wait(0.35f);
        r.TakeJournal();

        r.manager.pop(TestMenu.Home);
        // Each dropped entry gets its will and did hooks together, from the top down, and then an
        // ordinary pop from Settings to Home begins. Settings.willDisappear therefore appears
        // twice, and Shop was already off when its hooks ran.
        Assert.Equal(new[] { "Settings.willDisappear", "Settings.didDisappear", "Shop.willDisappear (off)", "Shop.didDisappear (off)",
            "Home.willAppear (off)", "Settings.willDisappear" }, r.TakeJournal());
        Assert.Equal(new[] { "Home" }, r.Stack());
        r.Wait(0.35f);
        Assert.False(r.IsOn("Settings"));

        r.manager.push(TestMenu.Shop);
        r.manager.push(TestMenu.Settings);
        // No canvas has this type. Unlike show, hide, push and present, pop by type does not throw
        // for it but unwinds to the bottom entry.
        r.manager.pop(TestMenu.Unused);
        Assert.Equal(new[] { "Home" }, r.Stack());
        Assert.Same(r["Home"], r.manager.currentPresentation!.canvas);
    }

    [Fact]
    public void ShowAndHideLeaveTheStackAloneAndHideSwitchesOffBeforeItsHook()
    {
        var r = Started();
        r.manager.show(TestMenu.Settings);
        Assert.True(r.IsOn("Settings"));
        r.manager.hide(TestMenu.Settings);
        // Show runs its hook with the object on, while hide switches the object off first. Both
        // did hooks then arrive a frame later and find it off.
        Assert.Equal(new[] { "Settings.willAppear", "Settings.willDisappear (off)" }, r.TakeJournal());
        r.t.Step();
        Assert.Equal(new[] { "Settings.didAppear (off)", "Settings.didDisappear (off)" }, r.TakeJournal());
        Assert.Equal(new[] { "Home" }, r.Stack());
        Assert.Same(r["Home"], r.manager.currentPresentation!.canvas);

        // A canvas that was registered and then destroyed is passed over silently, whereas a type
        // that was never registered throws.
        SceneObject.DestroyImmediate(r["Shop"].sceneObject);
        r.manager.show(TestMenu.Shop);
        r.manager.hide(TestMenu.Shop);
        Assert.Empty(r.TakeJournal());
    }

    [Fact]
    public void UnknownTypesAndAnEmptyStackFailWithTheirMessagesAndChangeNothing()
    {
        // Just two menus, because the default set would include Modal, which has to be unknown
        // here.
        var r = Started(("Home", TestMenu.Home), ("Shop", TestMenu.Shop));
        Assert.Equal("[UIManager::show] Type: 'Modal' could no be found in dictionary!",
            Assert.Throws<KeyNotFoundException>(() => r.manager.show(TestMenu.Modal)).Message);
        Assert.Equal("[UIManager::hide] Type: 'Unused' could no be found in dictionary!",
            Assert.Throws<KeyNotFoundException>(() => r.manager.hide(TestMenu.Unused)).Message);
        Assert.Throws<KeyNotFoundException>(() => r.manager.push(TestMenu.Modal));
        Assert.Throws<KeyNotFoundException>(() => r.manager.present(TestMenu.Modal));
        Assert.Equal(new[] { "Home" }, r.Stack());
        Assert.Empty(r.TakeJournal());

        Assert.Throws<InvalidOperationException>(() => r.manager.pop());
        // Popping the only entry takes it off the stack before the exception is thrown, yet
        // currentPresentation goes on naming Home.
        Assert.Empty(r.Stack());
        Assert.Same(r["Home"], r.manager.currentPresentation!.canvas);
    }

    [Fact]
    public void InitializeOnADestroyedCanvasNamesIt()
    {
        var r = new MenuRig();
        r["Home"].sceneObject.GetComponent<RecordingCanvas>()!.name = "Home";
        // Removes just the menu component and leaves its object in place. The manager must still
        // be able to read the canvas's name for the message.
        SceneObject.DestroyImmediate(r["Home"]);
        var e = Assert.Throws<InvalidOperationException>(() => r.manager.initalize());
        Assert.Equal("[UIManager::Start] Canvas 'Home' does NOT HAVE UIBaseMenuCanvas component! Add UIBaseMenuCanvas component to the Canvas.", e.Message);
    }
}
