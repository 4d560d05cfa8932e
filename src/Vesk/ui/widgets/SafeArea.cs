/*
 * Anchors a UI panel to the usable part of the screen. Update calls Refresh each frame, which gets
 * the area in pixels from GetSafeArea and compares it and the screen with the Last fields. Only a
 * difference leads on to ApplySafeArea, which turns the pixels into anchors relative to the screen
 * size. The simulated device is static, so it applies to all instances at once.
 */
using System.Numerics;
using Engine;

namespace Vesk;

/// <summary>
/// Fits its UI panel into the device's safe area whenever the safe area, the screen size or the
/// orientation changes. On the desktop a simulated device can stand in for a phone's notch.
/// </summary>
public sealed class SafeArea : Behaviour
{
    public enum SimDevice { None = 0, iPhoneX = 1, iPhoneXsMax = 2, Pixel3XL_LSL = 3, Pixel3XL_LSR = 4 }

    /// <summary>The simulated device; honoured on the desktop only, where there is no real notch.</summary>
    public static SimDevice Sim = SimDevice.None;

    // Normalised safe areas: entry 0 portrait, entry 1 landscape.
    public static readonly Rect[] NSA_iPhoneX = [new(0f, 0.04187192f, 1f, 0.9039409f), new(0.05418719f, 0.056f, 0.8916256f, 0.944f)];
    public static readonly Rect[] NSA_iPhoneXsMax = [new(0f, 0.03794643f, 1f, 0.9129464f), new(0.04910714f, 0.05072464f, 0.9017857f, 0.9492754f)];
    public static readonly Rect[] NSA_Pixel3XL_LSL = [new(0f, 0f, 1f, 0.9422297f), new(0f, 0f, 0.9422297f, 1f)];
    public static readonly Rect[] NSA_Pixel3XL_LSR = [new(0f, 0f, 1f, 0.9422297f), new(0.05777027f, 0f, 0.9422297f, 1f)];

    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);
    public (int width, int height) LastScreenSize = (0, 0);
    public ScreenOrientation LastOrientation = ScreenOrientation.AutoRotation;
    public bool ConformX = true;
    public bool ConformY = true;
    public bool Logging;

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        // Without a RectTransform the whole scene object is destroyed, not just this component.
        if (Panel is null)
        {
            log.Error("Cannot apply safe area - no RectTransform found on " + name);
            Destroy(sceneObject);
            return;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (Panel is null) return;
        var r = GetSafeArea();
        var screen = app.screen;
        if (r != LastSafeArea || screen.width != LastScreenSize.width || screen.height != LastScreenSize.height || screen.orientation != LastOrientation)
        {
            // Size and orientation are stored here and the area in ApplySafeArea, so that the next
            // frame sees no change.
            LastScreenSize = (screen.width, screen.height);
            LastOrientation = screen.orientation;
            ApplySafeArea(r);
        }
    }

    public Rect GetSafeArea()
    {
        var screen = app.screen;
        if (Sim == SimDevice.None || app.platform.platform != RuntimePlatform.Desktop) return screen.safeArea;
        var areas = Sim switch
        {
            SimDevice.iPhoneX => NSA_iPhoneX,
            SimDevice.iPhoneXsMax => NSA_iPhoneXsMax,
            SimDevice.Pixel3XL_LSL => NSA_Pixel3XL_LSL,
            _ => NSA_Pixel3XL_LSR,
        };
        // A square screen counts as landscape, since only a height greater than the width picks
        // entry 0.
        var n = screen.height > screen.width ? areas[0] : areas[1];
        // Example: Pixel3XL_LSR on a 1280 x 720 screen gives x = 0.05777 * 1280, about 74, and a
        // width of about 1206, at full height.
        return new Rect(n.x * screen.width, n.y * screen.height, n.width * screen.width, n.height * screen.height);
    }

    public void ApplySafeArea(Rect r)
    {
        // The area is stored before ConformX and ConformY alter it, because Refresh compares it
        // with the unaltered area; the altered one could differ on every frame.
        LastSafeArea = r;
        var w = (float)app.screen.width;
        var h = (float)app.screen.height;
        if (!ConformX) r = r with { x = 0, width = w };
        if (!ConformY) r = r with { y = 0, height = h };
        // For a screen of zero size the divisions below would give NaN or infinity.
        if (Panel is null || w <= 0 || h <= 0) return;
        Panel.anchorMin = new Vector2(r.x / w, r.y / h);
        Panel.anchorMax = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
        if (Logging)
            log.Info("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}", name, r.x, r.y, r.width, r.height, app.screen.width, app.screen.height);
    }
}
