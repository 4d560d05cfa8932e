using System.Globalization;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// F3 shows or hides a small readout in the window's top-left corner: the last second's mean and
/// longest frame (the frame's own work, as <see cref="FrameStats"/> keeps it) and the frame rate
/// that work alone would allow. Drawn above everything else.
/// </summary>
public sealed class FrameTimeReadout : IRaylibPass
{
    public const KeyCode ToggleKey = KeyCode.F3;

    private string _text = "";
    private long _shownAtFrame = -1;

    public int order => 10_000;

    public bool visible { get; private set; }

    public void Draw(App app)
    {
        if (app.input.GetKeyDown(ToggleKey)) visible = !visible;
        if (!visible) return;
        var stats = FrameStats.Of(app);
        // Rebuilt a few times a second: readable, and no new text every frame.
        if (_shownAtFrame < 0 || stats.frames - _shownAtFrame >= 15)
        {
            _shownAtFrame = stats.frames;
            var (mean, max) = stats.Recent();
            _text = string.Format(CultureInfo.InvariantCulture, "frame {0:0.00} ms (max {1:0.00}), {2:0} fps possible", mean, max, mean > 0 ? 1000.0 / mean : 0);
        }
        const int size = 20, pad = 6;
        var width = Raylib.MeasureText(_text, size);
        Raylib.DrawRectangle(4, 4, width + 2 * pad, size + 2 * pad, new RColor(0, 0, 0, 170));
        Raylib.DrawText(_text, 4 + pad, 4 + pad, size, new RColor(140, 255, 140, 255));
    }
}
