/*
 * Drives the debug panel through simulated touches, keys and clicks in a launched game, and checks
 * its visibility, its texts and the save file. ScreensRig owns the app, the input and the data
 * folder, and is disposed after each test. Input takes effect only when frames are stepped, so the
 * tests alternate input calls with steps. Tests that click a panel button open the panel with the
 * toggle key first, while others call the controller directly.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Screens;

public class DebugPanelTests : IDisposable
{
    private readonly ScreensRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up anew on each read, so it still holds after a scene restart has replaced the panel.
    /// </summary>
    private bool PanelOpen => _rig.Named("Debug Panel").activeInHierarchy;

    /// <summary>
    /// The y axis grows upwards and the middle line lies at 480, so 700 is in the upper half and
    /// 300 in the lower.
    /// </summary>
    private static readonly Vector2 Upper = new(270, 700), Lower = new(270, 300);

    /// <summary>
    /// The last column says whether the panel must be open at the end. The rows around 59 and 60
    /// frames fix the holding time. Those with 200 frames hold far longer than needed, so only the
    /// number or the place of the fingers can keep the panel shut. A finger exactly on the line
    /// does not count as high, and a fourth finger spoils the gesture.
    /// </summary>
    public static TheoryData<string, Vector2[], int, bool> Gestures => new()
    {
        { "three high, 59 frames", [Upper, Upper + new Vector2(80, 0), Upper + new Vector2(160, 0)], 59, false },
        { "three high, 60 frames", [Upper, Upper + new Vector2(80, 0), Upper + new Vector2(160, 0)], 60, true },
        { "one of three low", [Upper, Upper + new Vector2(80, 0), Lower], 200, false },
        { "one just on the middle line", [Upper, Upper + new Vector2(80, 0), new Vector2(270, 480)], 200, false },
        { "four high", [Upper, Upper + new Vector2(40, 0), Upper + new Vector2(80, 0), Upper + new Vector2(120, 0)], 200, false },
        { "two high", [Upper, Upper + new Vector2(80, 0)], 200, false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void OnlyThreeFingersHeldOnTheUpperHalfForSixtyFramesOpenThePanel(string gesture, Vector2[] fingers, int frames, bool opens)
    {
        var t = _rig.Launch().t;
        Assert.False(PanelOpen);
        for (var i = 0; i < fingers.Length; i++) _rig.input.TouchDown(i + 1, fingers[i]);
        t.Step(frames);
        Assert.True(opens == PanelOpen, gesture);
    }

    [Fact]
    public void HoldingOnTogglesAgainEverySixtyFramesAndTheKeyTogglesToo()
    {
        var t = _rig.Launch().t;
        for (var i = 0; i < 3; i++) _rig.input.TouchDown(i + 1, Upper + new Vector2(60 * i, 0));
        t.Step(60);
        Assert.True(PanelOpen);
        // The fingers were never lifted, so the count must start over after the first toggle for
        // the panel to close at frame 120.
        t.Step(60);
        Assert.False(PanelOpen);
        for (var i = 0; i < 3; i++) _rig.input.TouchUp(i + 1);
        t.Step(2);

        _rig.input.KeyDown(ControlPanelController.toggleKey);
        t.Step(5);
        Assert.True(PanelOpen);
        _rig.input.KeyUp(ControlPanelController.toggleKey);
        // The release needs a frame of its own; without it the next KeyDown would not be seen as a
        // new press.
        t.Step();
        _rig.input.KeyDown(ControlPanelController.toggleKey);
        t.Step();
        Assert.False(PanelOpen);

        // A tap quicker than a frame counts too.
        _rig.input.KeyUp(ControlPanelController.toggleKey);
        t.Step();
        _rig.input.Tap(ControlPanelController.toggleKey);
        t.Step(5);
        Assert.True(PanelOpen);
    }

    [Fact]
    public void TheLevelButtonsAndTheAdsSwitchReachTheSaveFile()
    {
        var t = _rig.Launch(storedLevel: 2).t;
        // Every scene start writes the save once.
        File.Delete(Path.Combine(_rig.dataFolder, "savedata", "DataSO_0.sdata"));
        var controller = t.app.FindObjectOfType<ControlPanelController>()!;
        // The stored 2 plus 3 gives 5. The save was deleted just before, so finding it again shows
        // that this call wrote it.
        controller.increaseLevel(3);
        Assert.Equal("Level: 5", controller.levelText!.text);
        Assert.Contains("\"level\":5,", _rig.SavedJson());

        _rig.input.KeyDown(ControlPanelController.toggleKey);
        t.Step();
        // The panel stays open after the key is released, which the clicks below rely on.
        _rig.input.KeyUp(ControlPanelController.toggleKey);
        _rig.Click("Level +10 Button");
        Assert.Equal("Level: 15", controller.levelText.text);
        _rig.Tap("Level +1 Button");
        Assert.Equal("Level: 16", controller.levelText.text);
        Assert.Contains("\"level\":16,", _rig.SavedJson());

        // Turning the switch on saves disableAds as false, and the Gold Button below saves it as
        // true, so both values are seen in the file.
        _rig.Click("Skip Ads/Box");
        Assert.True(controller.skipAdstoggle!.isOn);
        Assert.Contains("\"disableAds\":false", _rig.SavedJson());
        _rig.Click("Gold Button");
        Assert.Contains("\"disableAds\":true", _rig.SavedJson());
    }

    [Fact]
    public void CloseAndResetStartTheSceneAgainAndResetClearsTheSave()
    {
        var t = _rig.Launch(storedLevel: 4).t;
        _rig.input.KeyDown(ControlPanelController.toggleKey);
        t.Step();
        _rig.input.KeyUp(ControlPanelController.toggleKey);

        // The launch has already logged this level, so the old line must go or the wait would be
        // over at once.
        t.log.Clear();
        _rig.Click("Close Button");
        // Waits for the new level and also for the scene change to finish; a missing SceneManager
        // counts as not finished.
        _rig.StepUntil(() => t.log.Contains("[LevelManager::createLevel] level 4:") && Vesk.SceneManager.instance?.isBusy == false, 90);
        Assert.False(PanelOpen);

        // The restart left the panel closed, so it has to be opened again to reach the Reset
        // Button.
        _rig.input.KeyDown(ControlPanelController.toggleKey);
        t.Step();
        _rig.input.KeyUp(ControlPanelController.toggleKey);
        t.log.Clear();
        _rig.Click("Reset Button");
        // The save is already cleared right after the click, before the scene has started again.
        Assert.Contains("\"level\":0,", _rig.SavedJson());
        _rig.StepUntil(() => t.log.Contains("[LevelManager::createLevel] level 0:") && Vesk.SceneManager.instance?.isBusy == false, 90);
        // The controller is fetched again because the scene was rebuilt.
        Assert.Equal("Level: 0", t.app.FindObjectOfType<ControlPanelController>()!.levelText!.text);
    }

    [Fact]
    public void AChosenLevelSessionNeverWritesTheSaveFromThePanel()
    {
        var t = _rig.Launch(options: new GameLaunchOptions { level = 1 }).t;
        var controller = t.app.FindObjectOfType<ControlPanelController>()!;
        controller.increaseLevel(2);
        controller.resetSave();
        t.Step(2);
        // A level chosen at launch must leave the player's save alone: neither the level change,
        // nor the reset, nor the launch itself may create the file.
        Assert.False(File.Exists(Path.Combine(_rig.dataFolder, "savedata", "DataSO_0.sdata")));
    }

    [Fact]
    public void TheOpenPanelCountsWhatTheWindowHoldsOnTheGpu()
    {
        var t = _rig.Launch().t;
        var gpu = GpuObjects.Of(t.app);
        // Gives the app a headless GPU to count on before the panel opens, so the readout has
        // objects to show.
        HeadlessGpu.Install(t.app);
        _rig.input.Tap(ControlPanelController.toggleKey);
        t.Step(5);
        var text = _rig.Named("GPU Objects Text").GetComponent<Text>()!.text;
        Assert.Equal(GpuObjectsReadout.Describe(gpu), text);
        // Guards the comparison above, which would also hold if both sides described nothing.
        Assert.True(gpu.Count(GpuObjectKind.Mesh) > 0, text);
    }
}
