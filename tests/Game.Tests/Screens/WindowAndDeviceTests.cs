/*
 * Checks how the launched game reacts to its window going away and coming back, and to the device
 * it runs on. SetPaused stands in for minimising and restoring the window, and the device values
 * are set before the scene loads so that start-up reads them. Each test launches through its own
 * ScreensRig, whose folder is removed in Dispose.
 */
using Engine;

namespace Game.Tests.Screens;

public class WindowAndDeviceTests : IDisposable
{
    private readonly ScreensRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void MinimisingStopsGameTimeAndRestoringRunsItAgain()
    {
        var t = _rig.Launch().t;
        t.app.SetPaused(true);
        Assert.Equal(0f, t.app.time.timeScale);
        var before = t.app.time.time;
        t.Step(30);
        Assert.Equal(before, t.app.time.time);
        t.app.SetPaused(false);
        Assert.Equal(1f, t.app.time.timeScale);
    }

    [Fact]
    public void AHintThatWasOpenWhenTheWindowWentAwayKeepsTheGamePausedWhenItComesBack()
    {
        var t = _rig.Launch().t;
        // Waits up to 300 frames, five seconds at 60 frames a second, for the first hint to stop
        // time.
        _rig.StepUntil(() => t.app.time.timeScale == 0f, 5 * 60);
        t.app.SetPaused(true);
        t.app.SetPaused(false);
        Assert.Equal(0f, t.app.time.timeScale);
        // Restoring the window left the scale at 0, so only closing the hint may set time running
        // again.
        TutorialManager.instance!.onClick_OK();
        Assert.Equal(1f, t.app.time.timeScale);
    }

    [Theory]
    [InlineData("samsung SM-J250F", "phone", 30)]
    [InlineData("Generic", "my gt-i9300 phone", 30)]
    [InlineData("Desktop", "workstation", 60)]
    public void TheDeviceReportIsLoggedOnceAndListedDevicesPlayAtThirtyFramesPerSecond(string model, string name, int fps)
    {
        // In the second row the model is a plain one and the device name alone brings the limit of
        // 30.
        var t = _rig.Launch(before: app => (app.device.deviceModel, app.device.deviceName) = (model, name)).t;
        Assert.Equal(fps, t.app.time.targetFrameRate);
        Assert.Equal(1, t.log.Count("*** Device Info ***"));
        Assert.Contains("Device Model: " + model + "\n", t.log.Messages.Single(m => m.Contains("*** Device Info ***")));

        // Loading the start scene again runs its start-up code a second time, yet the count of
        // reports must stay at one.
        t.app.scenes.LoadScene(0);
        t.Step(2);
        Assert.Equal(1, t.log.Count("*** Device Info ***"));
    }
}
