/*
 * Runs the showcase scene headless and checks its demos through the objects and log lines they
 * leave, then what the back action does to the open popup.
 */
using Desktop;
using Desktop.Showcase;
using Engine;
using Vesk;
using Vesk.UI;

namespace Desktop.Tests;

public class ShowcaseTests
{
    [Fact]
    public void FrameworkDemosRunHeadlessAndTheBackActionClosesThePopupFirst()
    {
        var log = new MemoryLogSink();
        var app = new App(new AppOptions { inMemoryStorage = true, log = new Log().AddSink(log) });
        SceneCatalog.Register(app);
        try
        {
            app.scenes.LoadSceneNow(SceneCatalog.Showcase);
            for (var i = 0; i < 240; i++) app.Frame(1f / 60f);

            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            // The repeater steps the traffic light once a second: its run count decides the state.
            var runs = int.Parse(app.FindObjectOfType<FrameworkDemoDriver>()!.repeaterCaption!.text.Split("ran ")[1].TrimEnd('x'));
            // 240 frames of 1/60 s make four seconds; 3 is allowed too, as the last run may fall
            // just after the end.
            Assert.InRange(runs, 3, 4);
            // The state repeats every three runs, so 4 runs give state 4 % 3 = 1.
            Assert.Equal(runs % 3, app.FindObjectOfType<TrafficLightFsm>()!.activeState!.stateID);
            Assert.True(ObjectPool.s_entityCount > 0);
            Assert.Contains("[Benchmark::acquire] Elapsed Time:", string.Join("\n", log.Messages));
            var popups = app.FindObjectOfType<PopupManager>()!;
            Assert.Single(popups.activePopups);

            // The first request closes the popup and returns true; the second finds nothing to
            // close and returns false.
            Assert.True(app.platform.back.Request());
            Assert.Empty(popups.activePopups);
            Assert.False(app.platform.back.Request());
        }
        finally
        {
            // Sim is static, so a value set during the run would reach later tests.
            SafeArea.Sim = SafeArea.SimDevice.None;
        }
    }
}
