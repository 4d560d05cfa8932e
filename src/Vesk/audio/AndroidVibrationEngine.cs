/*
 * Plays haptic feedback by choosing an effect or waveform for each kind and sending it over the
 * Java bridge to the vibrator service. Calls enter through feedback or a create method, which
 * checks the API level and either builds an effect object or steps down to an older vibrate
 * overload. All of them share one State per application, holding the vibrator, the effect class
 * and the level. After Dispose the vibrator is null, so later calls reach no device.
 */
using Engine;

namespace Vesk;

/// <summary>Vibration strengths on Android's 1 to 255 amplitude scale.</summary>
public enum AmplitudeValues
{
    Default = 30,
    Selection = 15,
    Light = 50,
    Medium = 150,
    Heavy = 250,
}

/// <summary>Android's predefined vibration effect ids.</summary>
public enum VibrationEffectID
{
    DefaultAmplitude = -1,
    EffectClick = 0,
    EffectDoubleClick = 1,
    EffectTick = 2,
    EffectHeavyClick = 5,
}

/// <summary>
/// Turns a feedback kind into an Android vibration through the Java bridge: predefined effects,
/// one-shots, amplitude waveforms or plain on/off patterns by the device's API level, logging each
/// step down to an older mechanism. Its state is read once per application on first use; where
/// the application is not on Android (or has no Java runtime) there is no vibrator and every call
/// does nothing.
/// </summary>
public static class AndroidVibrationEngine
{
    /// <summary>
    /// Length of the one-shot that stands in for a predefined effect, and of the single buzz that
    /// replaces a whole waveform below API 21.
    /// </summary>
    public const long DEFAULT_MILLISECONDS = 20;

    /// <summary>
    /// Tracks what the unfinished wait/vibrate pair holds while remapWaveFormToPattern runs; the
    /// values are bits so that both can be set at once.
    /// </summary>
    [Flags]
    public enum ConvertingOperation
    {
        None = 0,
        Delay = 1,
        Duration = 2,
    }

    /// <summary>
    /// Each timings array pairs by index with its amplitudes array, so the two must keep equal
    /// lengths; amplitude 0 marks a pause. This one is 25 ms on, 125 ms off, 25 ms on.
    /// </summary>
    private static readonly long[] SuccessTimings = [25, 125, 25];
    private static readonly int[] SuccessAmplitudes = [50, 0, 50];
    private static readonly long[] WarningTimings = [25, 200, 25];
    private static readonly int[] WarningAmplitudes = [50, 0, 150];
    /// <summary>
    /// Four 25 ms pulses with 75 ms pauses, 325 ms in all, the last pulse at 250 instead of 50.
    /// </summary>
    private static readonly long[] ErrorTimings = [25, 75, 25, 75, 25, 75, 25];
    private static readonly int[] ErrorAmplitudes = [50, 0, 50, 0, 50, 0, 250];

    /// <summary>What is read once per application: the vibrator service, the effect class and the API level.</summary>
    private sealed class State
    {
        public JavaObject? _vibrator;
        public JavaObject? _vibrationEffectClass;
        public int _androidAPILevel;
        public bool isAndroid;
        public Log log = null!;

        public static State Create(App app)
        {
            var s = new State { log = app.log };
            var bridge = app.platform.javaBridge;
            // Leaving here keeps isAndroid false, the level 0 and the vibrator null, which the
            // guards in the other methods rely on.
            if (!app.platform.isAndroid || !bridge.isAvailable) return s;
            s.isAndroid = true;
            using (var player = bridge.FindClass(PlatformServices.AndroidPlayerClass))
            using (var activity = player.GetStatic<JavaObject>(PlatformServices.CurrentActivityField))
            {
                // The class and activity wrappers are released when this block ends; the vibrator
                // is kept for the application's life, until Dispose.
                s._vibrator = activity.Call<JavaObject>("getSystemService", "vibrator");
            }
            using (var version = bridge.FindClass("android.os.Build$VERSION"))
            {
                s._androidAPILevel = version.GetStatic<int>("SDK_INT");
            }
            // VibrationEffect exists only from API 26, so looking it up on an older device would
            // fail. Below that the field stays null and createVibrationEffect returns null.
            if (s._androidAPILevel >= 26) s._vibrationEffectClass = bridge.FindClass("android.os.VibrationEffect");
            return s;
        }
    }

    /// <summary>
    /// Without a current application this is null, and the null-conditional calls below then do
    /// nothing.
    /// </summary>
    private static State? state => App.CurrentOrNull is { } app ? app.GetSystem(State.Create) : null;

    public static bool isAndroid => state?.isAndroid ?? false;

    /// <summary>False below API level 11 and wherever there is no vibrator service.</summary>
    public static bool hasVibrator =>
        state is { isAndroid: true, _vibrator: { isReleased: false } v } s && s._androidAPILevel >= 11 && v.Call<bool>("hasVibrator");

    public static void feedback(HapticFeedbackType type)
    {
        if (!isAndroid) return;
        // The -1 passed with the waveforms means play once; a kind not listed here plays nothing.
        switch (type)
        {
            case HapticFeedbackType.FeedbackLight: createPredefined((int)VibrationEffectID.EffectDoubleClick); break;
            case HapticFeedbackType.FeedbackMedium: createPredefined((int)VibrationEffectID.EffectTick); break;
            case HapticFeedbackType.FeedbackHeavy: createPredefined((int)VibrationEffectID.EffectHeavyClick); break;
            case HapticFeedbackType.FeedbackSelection: createPredefined((int)VibrationEffectID.EffectClick); break;
            case HapticFeedbackType.FeedbackSuccess: createWaveform(SuccessTimings, SuccessAmplitudes, -1); break;
            case HapticFeedbackType.FeedbackWarning: createWaveform(WarningTimings, WarningAmplitudes, -1); break;
            case HapticFeedbackType.FeedbackError: createWaveform(ErrorTimings, ErrorAmplitudes, -1); break;
        }
    }

    public static void createPredefined(int effectId)
    {
        if (!isAndroid) return;
        // The step-down can happen twice. For EffectTick, API 29 plays the predefined effect, API
        // 28 a 20 ms one-shot at amplitude 150, and API 25 a plain 20 ms vibration, because
        // createOneShot makes its own check.
        if (checkAPICondition(29))
        {
            vibrateOnce(createVibrationEffect("createPredefined", [effectId]));
            return;
        }
        Log("[AndroidVibrationEngine::createPredefined] API 29 Not Supported! Current API Level: ");
        createOneShot(DEFAULT_MILLISECONDS, amplitudeMapper((VibrationEffectID)effectId));
    }

    public static void createOneShot(long milliseconds, int amplitude)
    {
        if (!isAndroid) return;
        if (checkAPICondition(26))
        {
            vibrateOnce(createVibrationEffect("createOneShot", [milliseconds, amplitude]));
            return;
        }
        Log("[AndroidVibrationEngine::createOneShot] API 26 Not Supported! Current API Level: ");
        vibrate(milliseconds);
    }

    public static void createWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        if (!isAndroid) return;
        if (checkAPICondition(26))
        {
            vibrateOnce(createVibrationEffect("createWaveform", [timings, amplitudes, repeat]));
        }
        else if (checkAPICondition(21))
        {
            Log("[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: ");
            // The older call takes no amplitudes, so pulses differ only in length here. The
            // pattern is played once, whatever repeat was given.
            vibrate(remapWaveFormToPattern(timings, amplitudes), -1);
        }
        else
        {
            Log("[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: ");
            vibrate(DEFAULT_MILLISECONDS);
        }
    }

    public static void createWaveform(long[] timings, int repeat)
    {
        if (!isAndroid) return;
        if (checkAPICondition(26))
        {
            vibrateOnce(createVibrationEffect("createWaveform", [timings, repeat]));
        }
        else if (checkAPICondition(21))
        {
            Log("[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: ");
            // No remapping is needed: timings without amplitudes already alternate off and on,
            // starting with off, as the pattern call expects.
            vibrate(timings, -1);
        }
        else
        {
            Log("[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: ");
            vibrate(DEFAULT_MILLISECONDS);
        }
    }

    /// <summary>The effect built by the effect class's static factory <paramref name="functionName"/>.</summary>
    public static JavaObject? createVibrationEffect(string functionName, object?[] args) =>
        state?._vibrationEffectClass?.CallStatic<JavaObject>(functionName, args);

    public static void vibrate(JavaObject? vibrationEffect)
    {
        // A null effect, as createVibrationEffect gives without an effect class, is dropped before
        // it reaches Java.
        if (vibrationEffect is not null) state?._vibrator?.Call("vibrate", vibrationEffect);
    }

    public static void vibrate(long milliseconds) => state?._vibrator?.Call("vibrate", milliseconds);

    public static void vibrate(long[] pattern, int repeat) => state?._vibrator?.Call("vibrate", pattern, repeat);

    public static void Cancel() => state?._vibrator?.Call("cancel");

    /// <summary>Releases the vibrator; it is not used again in this application.</summary>
    public static void Dispose()
    {
        if (state is not { } s) return;
        s._vibrator?.Dispose();
        // Clearing the field makes the null checks skip the released object. The State itself
        // stays, so isAndroid still answers true and the vibrator is not fetched again.
        s._vibrator = null;
    }

    /// <summary>
    /// With no application or off Android the level counts as 0, so any positive requirement fails.
    /// </summary>
    public static bool checkAPICondition(int neededAPILevel) => (state?._androidAPILevel ?? 0) >= neededAPILevel;

    /// <summary>
    /// Gives the one-shot fallback a strength per effect; ids without an arm, DefaultAmplitude
    /// among them, get 30.
    /// </summary>
    public static int amplitudeMapper(VibrationEffectID effectID) => effectID switch
    {
        VibrationEffectID.EffectClick => (int)AmplitudeValues.Selection,
        VibrationEffectID.EffectDoubleClick => (int)AmplitudeValues.Light,
        VibrationEffectID.EffectTick => (int)AmplitudeValues.Medium,
        VibrationEffectID.EffectHeavyClick => (int)AmplitudeValues.Heavy,
        _ => (int)AmplitudeValues.Default,
    };

    /// <summary>
    /// An amplitude waveform as the plain pattern format: alternating wait and vibrate durations,
    /// starting with a wait. Amplitudes are lost and a trailing silence is dropped.
    /// </summary>
    public static long[] remapWaveFormToPattern(long[] timings, int[] amplitudes)
    {
        // Pairs are emitted as wait, then vibrate. The success waveform, 25/125/25 at 50/0/50,
        // becomes [0, 25, 125, 25]: the zero wait is needed because the pattern must open with a
        // wait.
        var pattern = new List<long>();
        long wait = 0, vibrate = 0;
        var op = ConvertingOperation.None;
        void Emit()
        {
            pattern.Add(wait);
            pattern.Add(vibrate);
            wait = 0;
            vibrate = 0;
            op = ConvertingOperation.None;
        }
        // Runs over the amplitudes, so timings must be at least as long or the index throws; extra
        // timings are ignored.
        for (var i = 0; i < amplitudes.Length; i++)
        {
            if (amplitudes[i] < 1)
            {
                // A pulse with no wait before it is still pending here; it must go out before this
                // pause is added, or the pause would land in front of it.
                if (op.HasFlag(ConvertingOperation.Duration)) Emit();
                wait += timings[i];
                op = ConvertingOperation.Delay;
            }
            else
            {
                vibrate += timings[i];
                op |= ConvertingOperation.Duration;
                // A wait followed by a pulse is a full pair and goes out at once. A further pulse
                // right after it starts a new pair with wait 0, so the vibration runs on.
                if (op == (ConvertingOperation.Delay | ConvertingOperation.Duration)) Emit();
            }
        }
        // Flushes a last pulse that had no wait before it. After a trailing pause vibrate is 0, so
        // that wait is discarded; empty input gives an empty pattern.
        if (vibrate > 0) Emit();
        return pattern.ToArray();
    }

    // The effect is handed over and its reference released at once.
    private static void vibrateOnce(JavaObject? effect)
    {
        // A using statement accepts null, so a missing effect passes through without an error.
        using (effect) vibrate(effect);
    }

    private static void Log(string message) => state?.log.Info(message + (state?._androidAPILevel ?? 0));
}
