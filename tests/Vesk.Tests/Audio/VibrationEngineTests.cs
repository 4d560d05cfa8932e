/*
 * Checks which Android call AndroidVibrationEngine ends up making at a given API level, and what
 * it logs each time it has to settle for an older one. A test builds a TestApp, then an
 * AndroidDevice on that app with the level to imitate, and then calls the static engine. The
 * engine's calls take no app, so they answer for the app built last, and the device has to be in
 * place before the first call. Results are read from device.played, the app's log and the count of
 * references the bridge still holds.
 */
using Engine;

namespace Vesk.Tests.Audio;

public class VibrationEngineTests
{
    /// <summary>
    /// These four prefixes stop just before the level number, so a case completes one by adding its
    /// int: No29 + 27 ends in "Level: 27".
    /// </summary>
    private const string No29 = "[AndroidVibrationEngine::createPredefined] API 29 Not Supported! Current API Level: ";
    private const string No26OneShot = "[AndroidVibrationEngine::createOneShot] API 26 Not Supported! Current API Level: ";
    private const string No26Wave = "[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: ";
    private const string No21Wave = "[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: ";

    /// <summary>
    /// Columns are API level, feedback kind, the single entry expected in device.played and the log
    /// lines in order. FeedbackLight shows the ladder: a predefined effect at 30, a one-shot at 27
    /// after one logged step, and a bare "vibrate 20" at 24 after two. Waveform kinds go from
    /// waveform to pattern to the same bare vibration at 19. Patterns carry no amplitudes and start
    /// with a wait, hence their leading 0.
    /// </summary>
    public static TheoryData<int, HapticFeedbackType, string, string[]> Cases => new()
    {
        { 30, HapticFeedbackType.FeedbackLight, "effect predefined 1", [] },
        { 29, HapticFeedbackType.FeedbackHeavy, "effect predefined 5", [] },
        { 27, HapticFeedbackType.FeedbackLight, "effect oneShot 20 50", [No29 + 27] },
        { 27, HapticFeedbackType.FeedbackSelection, "effect oneShot 20 15", [No29 + 27] },
        { 26, HapticFeedbackType.FeedbackMedium, "effect oneShot 20 150", [No29 + 26] },
        { 24, HapticFeedbackType.FeedbackLight, "vibrate 20", [No29 + 24, No26OneShot + 24] },
        { 26, HapticFeedbackType.FeedbackWarning, "effect waveform 25,200,25 / 50,0,150 repeat -1", [] },
        { 24, HapticFeedbackType.FeedbackError, "pattern 0,25,75,25,75,25,75,25 repeat -1", [No26Wave + 24] },
        { 21, HapticFeedbackType.FeedbackSuccess, "pattern 0,25,125,25 repeat -1", [No26Wave + 21] },
        { 19, HapticFeedbackType.FeedbackSuccess, "vibrate 20", [No21Wave + 19] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachLevelPlaysItsMechanismAndLogsEachStepDown(int api, HapticFeedbackType type, string played, string[] lines)
    {
        var t = new TestApp();
        var device = new AndroidDevice(t.app, api);

        AndroidVibrationEngine.feedback(type);

        Assert.Equal(new[] { played }, device.played);
        // The filter drops whatever else the app logs, while order and number of the engine's own
        // lines must still match. An empty array therefore means that no step down was reported.
        Assert.Equal(lines, t.log.Messages.Where(m => m.StartsWith("[AndroidVibrationEngine::")));
        // Only the vibrator (and, from 26, the effect class) stays referenced; effects are released once handed over.
        Assert.Equal(api >= 26 ? 2 : 1, device.bridge.liveReferences);
    }

    /// <summary>
    /// Level 30 offers predefined effects, so an empty played list comes from the kind itself and
    /// not from a missing mechanism. The cast 42 stands for a value the engine does not recognise.
    /// </summary>
    [Theory]
    [InlineData(HapticFeedbackType.FeedbackSoft)]
    [InlineData(HapticFeedbackType.FeedbackRigid)]
    [InlineData((HapticFeedbackType)42)]
    public void SoftRigidAndUnknownKindsNeverVibrate(HapticFeedbackType type)
    {
        var t = new TestApp();
        var device = new AndroidDevice(t.app, 30);
        AndroidVibrationEngine.feedback(type);
        Assert.Empty(device.played);
    }

    /// <summary>
    /// A pattern alternates wait and vibrate times, beginning with a wait, and of an amplitude it
    /// keeps just whether it is zero. A sounding start therefore gets a 0 in front. In the fourth
    /// case 10 and 20 both sound and merge into 30. In the last, 5 and 10 are silent and merge into
    /// a wait of 15, while the two sounding steps stay apart with a zero wait between them.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 40, 60 }, new[] { 0, 80 }, new long[] { 40, 60 })]
    [InlineData(new long[] { 25, 125, 25 }, new[] { 50, 0, 50 }, new long[] { 0, 25, 125, 25 })]
    [InlineData(new long[] { 25, 200, 25 }, new[] { 50, 0, 150 }, new long[] { 0, 25, 200, 25 })]
    [InlineData(new long[] { 10, 20, 30, 40 }, new[] { 9, 9, 0, 0 }, new long[] { 0, 30 })]   // a trailing silence is dropped
    [InlineData(new long[] { 5, 10, 15, 20 }, new[] { 0, 0, 7, 7 }, new long[] { 15, 15, 0, 20 })]
    public void WaveformsBecomeWaitAndVibratePatterns(long[] timings, int[] amplitudes, long[] pattern) =>
        Assert.Equal(pattern, AndroidVibrationEngine.remapWaveFormToPattern(timings, amplitudes));

    /// <summary>
    /// The 15, 50 and 150 here are the last numbers of the one-shot entries in Cases for Selection,
    /// Light and Medium, so changing one side breaks both tests. The cast 3 gets the same 30 as
    /// DefaultAmplitude.
    /// </summary>
    [Theory]
    [InlineData(VibrationEffectID.DefaultAmplitude, 30)]
    [InlineData(VibrationEffectID.EffectClick, 15)]
    [InlineData(VibrationEffectID.EffectDoubleClick, 50)]
    [InlineData(VibrationEffectID.EffectTick, 150)]
    [InlineData((VibrationEffectID)3, 30)]
    [InlineData(VibrationEffectID.EffectHeavyClick, 250)]
    public void AmplitudesFollowTheEffect(VibrationEffectID id, int amplitude) =>
        Assert.Equal(amplitude, AndroidVibrationEngine.amplitudeMapper(id));

    /// <summary>
    /// The same call passes repeat 0 at each level. The waveform effect keeps that 0, the pattern
    /// path at 22 turns it into -1, which Android takes as no repeat, and at 20 a single 20 ms
    /// vibration is left.
    /// </summary>
    [Theory]
    [InlineData(30, "waveform 10,20 repeat 0", null)]
    [InlineData(22, "pattern 10,20 repeat -1", No26Wave)]
    [InlineData(20, "vibrate 20", No21Wave)]
    public void PlainWaveformsPlayOnceOnThePatternPaths(int api, string played, string? line)
    {
        var t = new TestApp();
        var device = new AndroidDevice(t.app, api);
        AndroidVibrationEngine.createWaveform([10, 20], 0);
        // Entries made through an effect object start with "effect ", which exists from level 26,
        // so the inline data leaves that prefix out.
        Assert.Equal((api >= 26 ? "effect " : "") + played, Assert.Single(device.played));
        if (line is not null) Assert.True(t.log.Contains(line + api));
    }

    [Fact]
    public void TheVibratorAnswersForSupportUntilItIsReleased()
    {
        var t = new TestApp();
        var device = new AndroidDevice(t.app, 28);
        Assert.True(AndroidVibrationEngine.isAndroid);
        Assert.True(AndroidVibrationEngine.hasVibrator);
        Assert.True(HapticAndroidInterface.vornHapticIsSupport());
        // Cancel is recorded in played as well. That one entry is why Assert.Single further down
        // proves that the feedback call after Dispose added nothing.
        AndroidVibrationEngine.Cancel();
        Assert.Equal(new[] { "cancel" }, device.played);

        AndroidVibrationEngine.Dispose();
        Assert.Equal(1, device.bridge.liveReferences); // the effect class stays

        Assert.False(AndroidVibrationEngine.hasVibrator);
        AndroidVibrationEngine.feedback(HapticFeedbackType.FeedbackLight);
        Assert.Single(device.played);

        var old = new TestApp();
        // The device is built for its effect on the new app, so the result is not kept. From here
        // hasVibrator answers for this app.
        new AndroidDevice(old.app, 10);
        Assert.False(AndroidVibrationEngine.hasVibrator);
        var without = new TestApp();
        new AndroidDevice(without.app, 30, hasVibrator: false);
        Assert.False(AndroidVibrationEngine.hasVibrator);
    }

    [Fact]
    public void OnTheDesktopThereIsNoVibratorAndNothingFails()
    {
        // No AndroidDevice is attached, which is what makes this app count as a desktop. The calls
        // below must then return without throwing and without logging anything about vibration.
        var t = new TestApp();
        Assert.False(AndroidVibrationEngine.isAndroid);
        Assert.False(AndroidVibrationEngine.hasVibrator);
        foreach (var type in Enum.GetValues<HapticFeedbackType>()) AndroidVibrationEngine.feedback(type);
        AndroidVibrationEngine.createWaveform([1, 2], [0, 1], -1);
        AndroidVibrationEngine.Cancel();
        AndroidVibrationEngine.Dispose();
        Assert.DoesNotContain(t.log.Messages, m => m.Contains("Vibration"));
    }
}
