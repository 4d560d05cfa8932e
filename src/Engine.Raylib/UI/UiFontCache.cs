using Raylib_cs;
using EFont = Engine.Font;
using RFont = Raylib_cs.Font;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib rasterisations of UI fonts, one per size step. Text is drawn at its exact pixel size
/// from the nearest step at or above it, so animated sizes do not load a font every frame.
/// The first use of a font also rasterises the steps most text is shown at: each takes 1 to 4 ms,
/// and met one by one mid-level (a hint's panel, a damage number growing) they made slow frames.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    private static readonly int[] s_steps = [8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 200, 256];
    private static readonly int[] s_codepoints = BuildCodepoints();
    private static readonly int[] s_warmSteps = [24, 28, 32, 36, 40, 48, 56, 64];

    private readonly Dictionary<(EFont, int), RFont> _fonts = new();
    private readonly HashSet<EFont> _warmed = new();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public static int StepFor(float pixelSize)
    {
        foreach (var s in s_steps) if (s >= pixelSize) return s;
        return s_steps[^1];
    }

    public RFont Get(EFont font, float pixelSize)
    {
        if (_warmed.Add(font))
            foreach (var s in s_warmSteps) Load(font, s);
        return Load(font, StepFor(pixelSize));
    }

    private RFont Load(EFont font, int step)
    {
        if (_fonts.TryGetValue((font, step), out var f)) return f;
        f = Raylib.LoadFontFromMemory(".ttf", font.data, step, s_codepoints, s_codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[(font, step)] = f;
        return f;
    }

    /// <summary>Fonts held, each one texture on the GPU.</summary>
    public int CountObjects() => _fonts.Count;

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
        _warmed.Clear();
    }
}
