/*
 * Drives the toast display through a whole app from PlayRig, by key input and by a platform
 * report, and reads the text showing after stepped frames. xUnit builds the class anew for each
 * test, so each starts with its own rig and Dispose ends it.
 */
using Engine;
using Game.Tests.Vehicles;

namespace Game.Tests.Feel;

public class ToastTests : IDisposable
{
    private readonly PlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Toasts toasts => _rig.t.app.FindObjectOfType<Toasts>()!;

    [Fact]
    public void TheSoundKeyShowsWhatItDidBesidesTheLogLine()
    {
        var t = _rig.t;
        Assert.Null(toasts.showing);
        t.input.KeyDown(SoundSwitch.ToggleKey);
        t.Step();
        Assert.Equal("Sound off", toasts.showing);
        Assert.True(t.log.Contains("[SoundSwitch::setSound] sound off"));
        t.input.KeyUp(SoundSwitch.ToggleKey);
        t.Step();
        t.input.KeyDown(SoundSwitch.ToggleKey);
        t.Step();
        Assert.Equal("Sound on", toasts.showing);
    }

    [Fact]
    public void AScreenshotSavedShowsItsToastForAMomentEvenWhileTheGameIsPaused()
    {
        var t = _rig.t;
        t.app.FindObjectOfType<PausePanelController>()!.pause();
        t.app.platform.reportScreenshotSaved("/tmp/screenshot_001.png");
        Assert.Equal("Screenshot saved", toasts.showing);
        t.StepSeconds(1.4f);
        Assert.Equal("Screenshot saved", toasts.showing);
        // 1.4 + 0.4 makes 1.8 seconds, so the toast must end somewhere between 1.4 and 1.8.
        t.StepSeconds(0.4f);
        Assert.Null(toasts.showing);
    }
}
