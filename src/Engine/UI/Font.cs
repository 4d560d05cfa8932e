namespace Engine;

/// <summary>
/// A TrueType font: its file bytes (which the window backend rasterises) and the metrics parsed
/// from them (which layout uses, headless or not). The default is the DejaVu Sans the project ships.
/// A font size is the height of a line box (ascender to descender) in canvas units.
/// </summary>
public sealed class Font
{
    private static readonly Lazy<Font> s_default = new(LoadDefault);

    public string name { get; }
    public byte[] data { get; }
    public FontMetrics metrics { get; }

    /// <summary>The file it was read from, or null for the built-in font.</summary>
    public string? sourcePath { get; }

    private Font(string name, byte[] data, string? sourcePath)
    {
        this.name = name;
        this.data = data;
        this.sourcePath = sourcePath;
        metrics = FontMetrics.Parse(data, sourcePath ?? name);
    }

    public static Font defaultFont => s_default.Value;

    public const string DefaultFontName = "DejaVuSans";

    /// <summary>Reads a .ttf file; a damaged file raises an error naming it.</summary>
    public static Font LoadFromFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { throw new InvalidDataException($"[Font] {path}: cannot be read ({e.Message}).", e); }
        return new Font(Path.GetFileNameWithoutExtension(path), bytes, path);
    }

    public static Font FromBytes(string name, byte[] data) => new(name, data, null);

    private static Font LoadDefault()
    {
        using var stream = typeof(Font).Assembly.GetManifestResourceStream("Engine.Fonts.DejaVuSans.ttf")
            ?? throw new InvalidOperationException("[Font] the built-in DejaVuSans.ttf resource is missing from the engine assembly.");
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return new Font(DefaultFontName, ms.ToArray(), null);
    }

    /// <summary>Pixels per font unit at <paramref name="fontSize"/>.</summary>
    public float Scale(float fontSize) => fontSize / metrics.lineHeightUnits;

    public float Advance(int codepoint, float fontSize) => metrics.AdvanceUnits(codepoint) * Scale(fontSize);

    /// <summary>Width of one line of text (no wrapping) at <paramref name="fontSize"/>.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float fontSize)
    {
        long units = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            units += metrics.AdvanceUnits(cp);
        }
        return units * Scale(fontSize);
    }

    /// <summary>Height of one line box including the font's line gap.</summary>
    public float LineHeight(float fontSize) => (metrics.lineHeightUnits + metrics.lineGap) * Scale(fontSize);

    public float Ascent(float fontSize) => metrics.ascender * Scale(fontSize);

    internal static int CodepointAt(ReadOnlySpan<char> s, ref int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            var cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    public override string ToString() => name;
}
