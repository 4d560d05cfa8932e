using BenchmarkDotNet.Attributes;
using Engine;
using StbImageWriteSharp;

namespace Bench;

/// <summary>
/// PNG encode and decode of a 540x960 frame-like picture (smooth areas, edges, some noise). The
/// engine's encoder is measured against StbImageWriteSharp's on the same pixels: it stays only
/// while it is the faster and smaller of the two.
/// </summary>
[MemoryDiagnoser]
public class PngBenchmarks
{
    private Texture _frame = null!;
    private byte[] _rows = null!, _png = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frame = new Texture(540, 960) { name = "frame" };
        var rng = new Random(7);
        for (var y = 0; y < 960; y++)
            for (var x = 0; x < 540; x++)
            {
                var road = Math.Abs(x - 270 - (int)(40 * Math.Sin(y / 90.0))) < 120;
                var c = road ? new Color32(58, 60, 66) : new Color32((byte)(100 + y / 12), 140, 84);
                if (rng.Next(40) == 0) c = new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
                _frame.SetPixel32(x, y, c);
            }
        _png = ImageConversion.EncodeToPNG(_frame);
        _rows = new byte[540 * 960 * 4];
        var px = _frame.pixels;
        for (var i = 0; i < px.Length; i++)
        {
            _rows[i * 4] = px[i].r;
            _rows[i * 4 + 1] = px[i].g;
            _rows[i * 4 + 2] = px[i].b;
            _rows[i * 4 + 3] = px[i].a;
        }
        Console.WriteLine($"// PNG bytes: engine {_png.Length}, StbImageWriteSharp {EncodeStbImageWrite().Length}");
    }

    [Benchmark(Baseline = true)] public byte[] EncodeEngine() => ImageConversion.EncodeToPNG(_frame);

    [Benchmark]
    public byte[] EncodeStbImageWrite()
    {
        using var s = new MemoryStream();
        new ImageWriter().WritePng(_rows, 540, 960, ColorComponents.RedGreenBlueAlpha, s);
        return s.ToArray();
    }

    [Benchmark] public Texture DecodeEngine() => ImageConversion.DecodePNG(_png);
}
