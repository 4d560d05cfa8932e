namespace Engine;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Repeat, Clamp }

/// <summary>How pixels are kept when encoded: RGBA32 keeps alpha, RGB24 drops it.</summary>
public enum TextureFormat { RGBA32, RGB24 }

/// <summary>
/// A texture whose pixels live in memory and can be read and written. Rows run bottom to top.
/// The backend uploads it again whenever <see cref="version"/> changes (after <see cref="Apply"/>).
/// </summary>
public class Texture
{
    private Color32[] _pixels;

    public string name { get; set; } = "";
    public int width { get; private set; }
    public int height { get; private set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public WrapMode wrapMode { get; set; } = WrapMode.Repeat;
    public bool isReadable { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; lets backends know to upload again.</summary>
    public int version { get; private set; }

    public TextureFormat format { get; }

    public Texture(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        this.format = format;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"[Texture] size must be positive, got {width}x{height}.");
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
    }

    public Span<Color32> pixels => _pixels;

    public Color32 GetPixel32(int x, int y) => _pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        _pixels[y * width + x] = c.ToColor32();
    }

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        _pixels[y * width + x] = c;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"[Texture::SetPixels32] {name}: expected {_pixels.Length} pixels, got {pixels.Length}.");
        pixels.CopyTo(_pixels);
    }

    /// <summary>
    /// Copies a block of <paramref name="source"/>'s pixels (for a render texture: what the backend
    /// last read back) to (<paramref name="destX"/>, <paramref name="destY"/>); parts outside either texture are skipped.
    /// </summary>
    public void ReadPixels(Texture source, int sourceX, int sourceY, int blockWidth, int blockHeight, int destX = 0, int destY = 0)
    {
        for (var y = 0; y < blockHeight; y++)
        {
            int sy = sourceY + y, dy = destY + y;
            if ((uint)sy >= (uint)source.height || (uint)dy >= (uint)height) continue;
            for (var x = 0; x < blockWidth; x++)
            {
                int sx = sourceX + x, dx = destX + x;
                if ((uint)sx >= (uint)source.width || (uint)dx >= (uint)width) continue;
                var c = source._pixels[sy * source.width + sx];
                _pixels[dy * width + dx] = format == TextureFormat.RGB24 ? c with { a = 255 } : c;
            }
        }
    }

    public void Fill(Color c) => Array.Fill(_pixels, c.ToColor32());

    /// <summary>Bilinear sample at normalised coordinates (0..1, bottom-left origin).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (wrapMode == WrapMode.Repeat)
        {
            u -= MathF.Floor(u);
            v -= MathF.Floor(v);
        }
        var x = u * width - 0.5f;
        var y = v * height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth));
        width = newWidth;
        height = newHeight;
        _pixels = new Color32[newWidth * newHeight];
        version++;
    }

    public void Apply() => version++;

    public override string ToString() => $"{name} {width}x{height}";
}
