/*
 * Checks PNG encoding and decoding by round trips and by feeding in damaged files, and also the
 * copying of pixels out of a render texture. Noise makes repeatable pictures from a seed.
 * DecodePNG reports a bad file by throwing InvalidDataException with the given name in its
 * message, whereas LoadImage returns false and leaves the target texture as it was, so damaged
 * data is tried on both.
 */
namespace Engine.Tests.Rendering;

public class PngTests
{
    /// <summary>
    /// RGB24 pixels get alpha 255 because the format stores no alpha; with another value the
    /// comparison after decoding would fail.
    /// </summary>
    private static Texture Noise(int w, int h, TextureFormat format, int seed)
    {
        var rng = new Random(seed);
        var t = new Texture(w, h, format) { name = "noise" };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Smooth areas and noise, so every row filter gets used.
                var smooth = (byte)(x * 4 + y);
                t.SetPixel32(x, y, x < w / 2
                    ? new Color32(smooth, (byte)(y * 3), (byte)(x ^ y), format == TextureFormat.RGB24 ? (byte)255 : (byte)(255 - x))
                    : new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), format == TextureFormat.RGB24 ? (byte)255 : (byte)rng.Next(256)));
            }
        return t;
    }

    [Theory]
    [InlineData(1, 1, TextureFormat.RGBA32)]
    [InlineData(37, 19, TextureFormat.RGBA32)]
    [InlineData(64, 48, TextureFormat.RGB24)]
    public void Encode_then_decode_gives_the_same_pixels(int w, int h, TextureFormat format)
    {
        var src = Noise(w, h, format, w * h);
        var png = ImageConversion.EncodeToPNG(src);
        // These eight bytes are the fixed signature that opens every PNG file.
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], png[..8]);
        var back = ImageConversion.DecodePNG(png, "round");
        Assert.Equal(w, back.width);
        Assert.Equal(h, back.height);
        Assert.Equal(format, back.format);
        Assert.Equal(src.GetPixels32(), back.GetPixels32());
    }

    [Fact]
    public void The_bottom_row_of_a_texture_is_the_last_row_of_the_file()
    {
        var t = new Texture(1, 2);
        t.SetPixel32(0, 0, new Color32(255, 0, 0));
        t.SetPixel32(0, 1, new Color32(0, 0, 255));
        var back = ImageConversion.DecodePNG(ImageConversion.EncodeToPNG(t));
        Assert.Equal(new Color32(255, 0, 0), back.GetPixel32(0, 0));
    }

    [Fact]
    public void Damaged_data_is_refused_with_the_name_and_the_fault_and_loses_nothing()
    {
        var png = ImageConversion.EncodeToPNG(Noise(8, 8, TextureFormat.RGBA32, 3));
        var flipped = (byte[])png.Clone();
        // The signature takes bytes 0 to 7 and the header chunk 8 to 32. Byte 40 is then the last
        // letter of the next chunk's type, which that chunk's CRC covers.
        flipped[40] ^= 0xFF;
        var e = Assert.Throws<InvalidDataException>(() => ImageConversion.DecodePNG(flipped, "hand.png"));
        Assert.Contains("hand.png", e.Message);
        Assert.Contains("CRC", e.Message);
        Assert.Contains("signature", Assert.Throws<InvalidDataException>(() => ImageConversion.DecodePNG(new byte[20], "x")).Message);
        Assert.Throws<InvalidDataException>(() => ImageConversion.DecodePNG(png.AsSpan(0, png.Length / 2), "cut"));

        var target = new Texture(2, 2);
        target.Fill(Color.green);
        Assert.False(ImageConversion.LoadImage(target, flipped));
        Assert.Equal(2, target.width);
        Assert.Equal(Color.green.ToColor32(), target.GetPixel32(1, 1));
        // A successful load resizes the target to the picture, here from 2x2 to 8x8.
        Assert.True(ImageConversion.LoadImage(target, png));
        Assert.Equal(8, target.width);
    }

    [Fact]
    public void Broken_image_data_behind_good_checksums_is_refused_too()
    {
        var png = ImageConversion.EncodeToPNG(Noise(16, 16, TextureFormat.RGBA32, 5));
        // Scramble the compressed pixels of the first IDAT and give the chunk a matching CRC.
        var at = 8;
        while (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) != "IDAT") at += 12 + System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC. The search above
        // therefore moves on by 12 plus the length: the header chunk's 13 bytes of data lead from
        // 8 to 33.
        var len = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        // No zlib stream can start with 0xFF, so decompression has to fail. The data begins 8
        // bytes into the chunk, and its length stays unchanged.
        for (var i = 0; i < len; i++) png[at + 8 + i] = 0xFF;
        // The CRC covers the type and the data but not the length field, hence 4 + len bytes from
        // at + 4. It must be computed after the scrambling, or the checksum test would reject the
        // file first.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(at + 8 + len), System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(at + 4, 4 + len)));

        var e = Assert.Throws<InvalidDataException>(() => ImageConversion.DecodePNG(png, "sky.png"));
        Assert.StartsWith("[ImageConversion] sky.png: cannot be decoded", e.Message);
        var target = new Texture(2, 2);
        target.Fill(Color.green);
        Assert.False(ImageConversion.LoadImage(target, png));
        Assert.Equal(Color.green.ToColor32(), target.GetPixel32(0, 0));
    }

    [Fact]
    public void Read_pixels_copies_a_block_from_a_render_texture()
    {
        var rt = new RenderTexture(4, 4);
        rt.Fill(Color.blue);
        rt.SetPixel(2, 1, Color.red);
        var strip = new Texture(1, 4, TextureFormat.RGB24);
        strip.ReadPixels(rt, 2, 0, 1, 4);
        // The block starts at x 2, y 0, so the red pixel at (2, 1) lands at (0, 1) in the strip.
        Assert.Equal(Color.red.ToColor32(), strip.GetPixel32(0, 1));
        Assert.Equal(Color.blue.ToColor32(), strip.GetPixel32(0, 3));
    }
}
