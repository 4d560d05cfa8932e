/*
 * Sends vibration feedback to the iOS or Android interface, chosen by the app's platform at each
 * call. The static methods forward to the singleton instance and do nothing when it is null. Each
 * series is a routine that goes through feedback for every pulse, and one handle per kind of
 * series lets a new start stop the old one first.
 */
using System.Collections;
using Engine;

namespace Vesk;

/// <summary>
/// The one entry point for vibration feedback: once, repeated, a custom sequence of kinds with
/// their own delays, or endlessly until stopped. The three kinds of series run independently;
/// starting one replaces only the previous series of its kind. Clearing <see cref="isActive"/>
/// silences everything, running series included, without stopping them.
/// </summary>
public class HapticManager : SingletonDontDestroy<HapticManager>
{
    public const string MismatchedCustomLists = "[HapticManageR::createCustom] type and interval list length is not equal!";

    private bool _isActive = true;
    private HapticDebugger? _debugger;
    private Routine? _repeatRoutine;
    private Routine? _customRoutine;
    private Routine? _endlessRoutine;

    public bool isActive { get => _isActive; set => _isActive = value; }

    public HapticDebugger? debugger { get => _debugger; set => _debugger = value; }

    public Routine? endlessRoutine => _endlessRoutine;

    public static void Feedback(HapticFeedbackType type) => instance?.feedback(type);

    public static void Repeat(HapticFeedbackType type = HapticFeedbackType.FeedbackRigid, float count = 1f, float interval = 0.1f) =>
        instance?.repeat(type, count, interval);

    public static void CreateCustom(HapticFeedbackType[] types, float[] intervals) => instance?.createCustom(types, intervals);

    public static void StartHaptic(HapticFeedbackType type = HapticFeedbackType.FeedbackRigid, float interval = 0.1f) =>
        instance?.startHaptic(type, interval);

    public static void StopHaptic() => instance?.stopHaptic();

    public void feedback(HapticFeedbackType type)
    {
        // Tested at each pulse, so a running series keeps its timing while silenced and is felt
        // again once the flag is set.
        if (!_isActive) return;
        if (_debugger is not null) _debugger.Feedback(type);
        if (app.platform.isIOS) HapticIOSInterface.vornHapticFeedeback((int)type);
        else HapticAndroidInterface.vornHapticFeedeback((int)type);
    }

    public void repeat(HapticFeedbackType type, float count, float interval)
    {
        // Only a series still under way is stopped; a null or finished handle is simply replaced.
        if (_repeatRoutine is { isDone: false }) StopRoutine(_repeatRoutine);
        _repeatRoutine = StartRoutine(repeatSeries(type, count, interval));
    }

    public void createCustom(HapticFeedbackType[] types, float[] intervals)
    {
        // Thrown before the old series is touched, so a rejected call leaves that one running.
        if (types.Length != intervals.Length) throw new ArgumentException(MismatchedCustomLists);
        if (_customRoutine is { isDone: false }) StopRoutine(_customRoutine);
        _customRoutine = StartRoutine(customSeries(types, intervals));
    }

    public void startHaptic(HapticFeedbackType type, float interval)
    {
        if (_endlessRoutine is { isDone: false }) StopRoutine(_endlessRoutine);
        _endlessRoutine = StartRoutine(endlessSeries(type, interval));
    }

    /// <summary>Stops the endless series; its handle stays set.</summary>
    public void stopHaptic()
    {
        if (_endlessRoutine is not null) StopRoutine(_endlessRoutine);
    }

    public bool isSupport() =>
        app.platform.isIOS ? HapticIOSInterface.vornHapticIsSupport() : HapticAndroidInterface.vornHapticIsSupport();

    public void enable() { }

    public void disable() { }

    private IEnumerator repeatSeries(HapticFeedbackType type, float count, float interval)
    {
        var wait = new WaitForSeconds(interval);
        // The count is a float compared with a whole index: 2.5 gives pulses at 0, 1 and 2, so
        // three, while 0 or less gives none.
        for (var i = 0; i < count; i++)
        {
            feedback(type);
            // The wait also follows the last pulse, so the routine is not done until one more
            // interval has passed.
            yield return wait;
        }
    }

    private IEnumerator customSeries(HapticFeedbackType[] types, float[] intervals)
    {
        for (var i = 0; i < types.Length; i++)
        {
            // The delay comes before its own pulse: intervals 0.5 and 0.2 put the pulses about 0.5
            // and 0.7 seconds after the start. Both arrays are read as the series runs, so they
            // should not be changed meanwhile.
            yield return new WaitForSeconds(intervals[i]);
            feedback(types[i]);
        }
    }

    private IEnumerator endlessSeries(HapticFeedbackType type, float interval)
    {
        var wait = new WaitForSeconds(interval);
        // Has no end of its own; it runs until stopHaptic or another startHaptic stops it.
        while (true)
        {
            feedback(type);
            yield return wait;
        }
    }
}
