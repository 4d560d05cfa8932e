/*
 * Forwards haptic calls to the iOS plug-in of the current app, which is looked up again on each
 * call.
 */
using Engine;

namespace Vesk;

/// <summary>The iOS haptics plug-in's entry points; elsewhere they do nothing and report no support.</summary>
public static class HapticIOSInterface
{
    public static void vornHapticFeedeback(int type) => _vornHapticFeedback(type);

    public static bool vornHapticIsSupport() => _vornHapticIsSupport();

    public static void vornHapticEnable() => _vornHapticEnable();

    public static void vornHapticDisable() => _vornHapticDisable();

    /// <summary>
    /// Null when there is no current app or it is not on iOS, which turns the calls below into
    /// no-ops and the support query into false.
    /// </summary>
    private static IIosHapticsPlugin? plugin => App.CurrentOrNull is { platform.isIOS: true } app ? app.platform.iosHaptics : null;

    private static void _vornHapticFeedback(int type) => plugin?.Feedback(type);

    private static bool _vornHapticIsSupport() => plugin?.IsSupported() ?? false;

    private static void _vornHapticEnable() => plugin?.Enable();

    private static void _vornHapticDisable() => plugin?.Disable();
}
