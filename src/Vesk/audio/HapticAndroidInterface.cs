namespace Vesk;

/// <summary>The haptic manager's way to the Android vibrator.</summary>
public static class HapticAndroidInterface
{
    public static void vornHapticFeedeback(int type) => AndroidVibrationEngine.feedback((HapticFeedbackType)type);

    public static bool vornHapticIsSupport() => AndroidVibrationEngine.hasVibrator;
}
