/*
 * Checks the haptic manager's single feedbacks and its three timed series: the repeat, the custom
 * sequence and the endless run. The static calls act on the manager built in the constructor, and
 * their results are seen in two places: the recorder notes type and game time, and the scripted
 * Android device notes what would vibrate. Game time moves only when a test steps the app, so
 * delays are met to within about a frame. Some tests swap the platform or make a new app to reach
 * other paths.
 */
using Engine;

namespace Vesk.Tests.Audio;

public class HapticManagerTests
{
    /// <summary>Notes each feedback with the game time it arrived at.</summary>
    public sealed class Recorder : HapticDebugger
    {
        public readonly List<(HapticFeedbackType type, float at)> heard = new();
        public override void Feedback(HapticFeedbackType type) => heard.Add((type, time.time));
    }

    private readonly TestApp _t = new();
    private readonly AndroidDevice _device;
    private readonly HapticManager _haptics;
    private readonly Recorder _rec;

    public HapticManagerTests()
    {
        _device = new AndroidDevice(_t.app, 30);
        (_haptics, _rec) = _t.Build(() =>
        {
            var o = new SceneObject("Haptics");
            var h = o.AddComponent<HapticManager>();
            var r = o.AddComponent<Recorder>();
            h.debugger = r;
            return (h, r);
        });
        _t.Step();
    }

    /// <summary>
    /// Times are relative to the first feedback and rounded to milliseconds, so the frames stepped
    /// before it do not count. An empty list gives an empty array, because the selector that reads
    /// heard[0] then never runs.
    /// </summary>
    private float[] Times() => _rec.heard.Select(h => MathF.Round(h.at - _rec.heard[0].at, 3)).ToArray();

    [Fact]
    public void RepeatWithItsDefaultsSendsOneRigidFeedbackThatDoesNotVibrate()
    {
        HapticManager.Repeat();
        _t.StepSeconds(1f);
        Assert.Equal(new[] { HapticFeedbackType.FeedbackRigid }, _rec.heard.Select(h => h.type));
        // The debugger hears the rigid feedback although the device plays nothing, so an entry in
        // heard is no proof of a vibration.
        Assert.Empty(_device.played);
    }

    [Fact]
    public void RepeatSpacesItsFeedbacksAndARepeatStartedLaterReplacesIt()
    {
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 3, 0.2f);
        _t.StepSeconds(1f);
        // Three feedbacks 0.2 s apart fall at 0, 0.2 and 0.4 s. The tolerance of 0.02 s covers one
        // frame of 1/60 s, about 0.017 s.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f }, Times(), new Tolerance(0.02f));
        Assert.Equal(3, _device.played.Count(p => p == "effect predefined 1"));

        _rec.heard.Clear();
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 3, 0.2f);
        _t.StepSeconds(0.1f);
        // By now the light series has sent one feedback, and those due at 0.2 and 0.4 s must not
        // come. A count of 1.5 sends two heavy ones, so a fraction counts as one more.
        HapticManager.Repeat(HapticFeedbackType.FeedbackHeavy, 1.5f, 0.2f);
        _t.StepSeconds(1f);
        Assert.Equal(new[] { HapticFeedbackType.FeedbackLight, HapticFeedbackType.FeedbackHeavy, HapticFeedbackType.FeedbackHeavy },
            _rec.heard.Select(h => h.type));
    }

    [Fact]
    public void ACustomSequenceWaitsEachDelayBeforeItsFeedback()
    {
        HapticManager.CreateCustom([HapticFeedbackType.FeedbackLight, HapticFeedbackType.FeedbackHeavy], [0f, 0.5f]);
        // The first delay is zero, so its feedback is there after a single frame, while the second
        // still waits its 0.5 s.
        _t.Step();
        Assert.Equal(HapticFeedbackType.FeedbackLight, Assert.Single(_rec.heard).type);
        _t.StepSeconds(0.6f);
        Assert.Equal(new[] { 0f, 0.5f }, Times(), new Tolerance(0.02f));
        Assert.Equal(new[] { "effect predefined 1", "effect predefined 5" }, _device.played);
    }

    [Fact]
    public void MismatchedCustomListsAreRefusedWithoutDisturbingARunningSequence()
    {
        // Due after 0.3 s, so it is still waiting when the bad call throws, and it must arrive
        // within the 0.5 s stepped afterwards.
        HapticManager.CreateCustom([HapticFeedbackType.FeedbackMedium], [0.3f]);
        var e = Assert.Throws<ArgumentException>(() =>
            HapticManager.CreateCustom([HapticFeedbackType.FeedbackLight], [0.1f, 0.2f]));
        Assert.Equal("[HapticManageR::createCustom] type and interval list length is not equal!", e.Message);
        _t.StepSeconds(0.5f);
        Assert.Equal(HapticFeedbackType.FeedbackMedium, Assert.Single(_rec.heard).type);
    }

    [Fact]
    public void AnEndlessSeriesRunsUntilStoppedAndCanStartAfresh()
    {
        HapticManager.StartHaptic(HapticFeedbackType.FeedbackSelection, 0.25f);
        _t.StepSeconds(1.1f);
        // At 0.25 s apart the feedbacks fall at 0, 0.25, 0.5, 0.75 and 1.0 s, which makes five
        // within 1.1 s.
        Assert.Equal(5, _rec.heard.Count);
        HapticManager.StopHaptic();
        // Stopping leaves this field set, so a value other than null does not mean that a series
        // is running.
        Assert.NotNull(_haptics.endlessRoutine);
        _t.StepSeconds(1f);
        Assert.Equal(5, _rec.heard.Count);

        HapticManager.StartHaptic(HapticFeedbackType.FeedbackMedium, 0.5f);
        _t.StepSeconds(0.6f);
        Assert.Equal(new[] { HapticFeedbackType.FeedbackMedium, HapticFeedbackType.FeedbackMedium }, _rec.heard.Skip(5).Select(h => h.type));
    }

    [Fact]
    public void TheThreeKindsOfSeriesRunSideBySide()
    {
        HapticManager.StartHaptic(HapticFeedbackType.FeedbackLight, 0.5f);
        HapticManager.Repeat(HapticFeedbackType.FeedbackMedium, 2, 0.5f);
        HapticManager.CreateCustom([HapticFeedbackType.FeedbackHeavy], [0.25f]);
        _t.StepSeconds(0.6f);
        // Light and medium sound at once, heavy after its 0.25 s, then light and medium again at
        // 0.5 s. Those due at the same time are heard in the order they were started.
        Assert.Equal(
            new[] { HapticFeedbackType.FeedbackLight, HapticFeedbackType.FeedbackMedium, HapticFeedbackType.FeedbackHeavy, HapticFeedbackType.FeedbackLight, HapticFeedbackType.FeedbackMedium },
            _rec.heard.Select(h => h.type));
    }

    [Fact]
    public void InactiveManagerKeepsItsSeriesRunningButNeverVibrates()
    {
        _haptics.isActive = false;
        HapticManager.StartHaptic(HapticFeedbackType.FeedbackLight, 0.1f);
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 5, 0.1f);
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
        _t.StepSeconds(0.35f);
        Assert.Empty(_device.played);
        Assert.Empty(_rec.heard);

        // No series is started after this, so what the device plays next comes from those begun
        // while the manager was inactive.
        _haptics.isActive = true;
        _t.StepSeconds(0.1f);
        Assert.NotEmpty(_device.played);
        Assert.True(_haptics.isSupport());
    }

    private sealed class IosPlugin : IIosHapticsPlugin
    {
        public readonly List<int> types = new();
        public void Feedback(int type) => types.Add(type);
        public bool IsSupported() => true;
        public void Enable() { }
        public void Disable() { }
    }

    [Fact]
    public void OnIosFeedbackGoesToTheHapticsPlugin()
    {
        var plugin = new IosPlugin();
        // Platform and plugin are swapped after the manager has started, so they must be looked up
        // when feedback is sent. The Android bridge stays attached, and the empty played list
        // shows that it is not used.
        _t.app.platform.platform = RuntimePlatform.IPhone;
        _t.app.platform.iosHaptics = plugin;
        HapticManager.Feedback(HapticFeedbackType.FeedbackWarning);
        Assert.Equal(new[] { (int)HapticFeedbackType.FeedbackWarning }, plugin.types);
        Assert.True(_haptics.isSupport());
        Assert.Empty(_device.played);
    }

    [Fact]
    public void WithoutAManagerTheStaticEntriesDoNothing()
    {
        // Making another app is enough to leave the static calls without a manager: instance is
        // null afterwards, although the one built in the constructor was never destroyed.
        var other = new TestApp();
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
        HapticManager.Repeat();
        HapticManager.CreateCustom([], []);
        HapticManager.StartHaptic();
        HapticManager.StopHaptic();
        Assert.Null(HapticManager.instance);
        Assert.DoesNotContain(other.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void DebugRecordsShrinkOverTheirLife()
    {
        var light = new HapticFeedbackData(HapticFeedbackType.FeedbackLight);
        Assert.Equal((0.25f, Color.green), (light.lifeTime, light.color));
        Assert.Equal(1f, new HapticFeedbackData(HapticFeedbackType.FeedbackError).lifeTime);
        light.debug(2, null);
        Assert.Equal(new Rect(200, 0, 100, 100), light.drawn!.Value.box);
        // This frame takes half of the 0.25 s lifetime, so the box shrinks from 100 to 50. It
        // moves in by 25 on both axes, from (200, 0) to (225, 25), and so keeps its centre.
        _t.Step(1, 0.125f);
        light.debug(2, null);
        Assert.Equal(new Rect(225, 25, 50, 50), light.drawn!.Value.box);
        Assert.False(light.isComplete());
        // The age is now about 0.325 s, past the lifetime of 0.25 s.
        _t.StepSeconds(0.2f);
        Assert.True(light.isComplete());
    }

    private sealed class Tolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
