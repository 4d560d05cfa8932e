using Engine;

namespace RenderBench;

internal enum UiKind { Image, Textured, FillHorizontal, FillRadial, Text }

/// <summary>What an element is on the engine side beyond its graphic.</summary>
internal enum UiWidget { None, Button, Toggle, ToggleCheck, Dropdown, DropdownCaption }

/// <summary>
/// One element of the bench UI in screen pixels (y up from the bottom-left). Filled images take
/// their fill amount from <see cref="BenchUi.Fill"/> with their <paramref name="phase"/>; elements
/// in the group fade with <see cref="BenchUi.GroupAlpha"/>.
/// </summary>
internal sealed record UiElement(
    UiKind kind, Rect rect, Color color, string text = "", int fontSize = 0,
    bool inGroup = false, UiWidget widget = UiWidget.None, float phase = 0f);

/// <summary>
/// The HUD both loops draw above the 3D scene: a panel of swatches (some textured), four bars
/// and two radial rings filling and emptying, a panel with two buttons, a toggle and a
/// dropdown, HUD counters, and a toast in a canvas group fading in and out.
/// </summary>
internal static class BenchUi
{
    private static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 0.82f);
    private static readonly Color Accent = new(0.98f, 0.62f, 0.18f);
    private static readonly Color Ink = new(0.93f, 0.94f, 0.96f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.15f);

    public static readonly IReadOnlyList<UiElement> Elements = Build();

    public static float Fill(float time, float phase) => 0.5f + 0.5f * MathF.Sin(time * 0.9f + phase);

    public static float GroupAlpha(float time) => 0.5f + 0.5f * MathF.Cos(time * 1.3f);

    public static int ImageCount => Elements.Count(e => e.kind != UiKind.Text);
    public static int TextCount => Elements.Count(e => e.kind == UiKind.Text);

    private static List<UiElement> Build()
    {
        var list = new List<UiElement>
        {
            new(UiKind.Image, new Rect(20, 20, 320, 680), Panel),
            Label(36, 650, 288, 40, "Hand of Elements", 30, Accent),
            Label(36, 620, 288, 24, "Every widget, every frame", 16, Ink),
        };
        for (var i = 0; i < 24; i++)
        {
            var col = i % 6;
            var row = i / 6;
            var rect = new Rect(36 + col * 48, 560 - row * 48, 40, 40);
            list.Add(i % 6 == 5
                ? new UiElement(UiKind.Textured, rect, Color.white)
                : new UiElement(UiKind.Image, rect, new Color(0.2f + col * 0.12f, 0.35f + row * 0.15f, 0.9f - col * 0.1f)));
        }
        string[] bars = ["Health", "Mana", "Heat", "Charge"];
        for (var i = 0; i < bars.Length; i++)
        {
            var y = 330 - i * 32;
            list.Add(Label(36, y - 3, 90, 24, bars[i], 15, Ink));
            list.Add(new UiElement(UiKind.Image, new Rect(130, y, 190, 18), Track));
            list.Add(new UiElement(UiKind.FillHorizontal, new Rect(130, y, 190, 18), Accent, phase: i * 0.8f));
        }
        for (var i = 0; i < 2; i++)
        {
            var rect = new Rect(60 + i * 120, 60, 64, 64);
            list.Add(new UiElement(UiKind.Image, rect, Track));
            list.Add(new UiElement(UiKind.FillRadial, rect, new Color(0.3f, 0.8f, 1f), phase: 1.5f + i * 2f));
        }

        list.Add(new UiElement(UiKind.Image, new Rect(940, 340, 320, 300), Panel));
        list.Add(Label(956, 596, 288, 32, "Controls", 24, Accent));
        list.Add(new UiElement(UiKind.Image, new Rect(960, 540, 280, 44), Accent, widget: UiWidget.Button));
        list.Add(Label(960, 540, 280, 44, "Throw!", 22, new Color(0.1f, 0.08f, 0.05f)));
        list.Add(new UiElement(UiKind.Image, new Rect(960, 486, 280, 44), new Color(0.3f, 0.6f, 0.95f), widget: UiWidget.Button));
        list.Add(Label(960, 486, 280, 44, "Grab", 22, new Color(0.05f, 0.08f, 0.1f)));
        list.Add(new UiElement(UiKind.Image, new Rect(960, 440, 30, 30), Ink, widget: UiWidget.Toggle));
        list.Add(new UiElement(UiKind.Image, new Rect(966, 446, 18, 18), new Color(0.2f, 0.7f, 0.3f), widget: UiWidget.ToggleCheck));
        list.Add(Label(1000, 440, 240, 30, "Sound on", 18, Ink));
        list.Add(new UiElement(UiKind.Image, new Rect(960, 380, 280, 36), new Color(0.92f, 0.92f, 0.94f), widget: UiWidget.Dropdown));
        list.Add(Label(970, 380, 260, 36, "Quality: Medium", 18, new Color(0.1f, 0.1f, 0.12f)) with { widget = UiWidget.DropdownCaption });

        list.Add(Label(560, 670, 200, 36, "Score 12840", 28, Ink));
        list.Add(Label(560, 640, 200, 24, "Wave 3 of 5", 18, Accent));

        list.Add(new UiElement(UiKind.Image, new Rect(920, 20, 340, 90), Panel, inGroup: true));
        list.Add(new UiElement(UiKind.Image, new Rect(920, 20, 8, 90), Accent, inGroup: true));
        list.Add(Label(944, 62, 300, 30, "Boss vehicle sighted", 20, Ink) with { inGroup = true });
        list.Add(Label(944, 32, 300, 24, "Canvas group alpha fades it", 15, Ink) with { inGroup = true });
        return list;
    }

    private static UiElement Label(float x, float y, float w, float h, string text, int size, Color color) =>
        new(UiKind.Text, new Rect(x, y, w, h), color, text, size);

    /// <summary>The texture of the textured swatches: an 8-pixel checker.</summary>
    public static Texture Checker => s_checker ??= BuiltinTextures.Make("BenchChecker", 32, 32, static (u, v) =>
        ((int)(u * 4) + (int)(v * 4)) % 2 == 0 ? new Color(u, 0.4f, v) : Color.white);

    private static Texture? s_checker;
}
