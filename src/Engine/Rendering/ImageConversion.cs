using System.Buffers.Binary;
using StbImageSharp;

namespace Engine;

/// <summary>
/// PNG encoding and decoding of textures. Encoding writes 8-bit RGBA (RGB for RGB24 textures);
/// decoding is StbImageSharp's, after every chunk's CRC-32 has been checked (the decoder itself
/// skips that): a damaged file is refused with its name and the fault rather than read as noise.
/// </summary>
public static class ImageConversion
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] EncodeToPNG(Texture texture) => PngEncoder.Encode(texture);

    /// <summary>Replaces <paramref name="texture"/>'s size and pixels with the PNG's; false (and the texture untouched) on bad data.</summary>
    public static bool LoadImage(Texture texture, byte[] data)
    {
        Texture decoded;
        try { decoded = DecodePNG(data, texture.name); }
        catch (InvalidDataException) { return false; }
        if (texture.width != decoded.width || texture.height != decoded.height) texture.Resize(decoded.width, decoded.height);
        texture.SetPixels32(decoded.pixels);
        texture.Apply();
        return true;
    }

    /// <summary>Decodes a PNG; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> and the fault.</summary>
    public static Texture DecodePNG(ReadOnlySpan<byte> data, string name = "image")
    {
        var hasAlpha = CheckChunks(data, name);
        ImageResult image;
        try { image = ImageResult.FromMemory(data.ToArray(), ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw Bad(name, "cannot be decoded: " + e.Message.TrimEnd('.')); }
        int w = image.Width, h = image.Height;
        var tex = new Texture(w, h, hasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24) { name = name };
        var px = tex.pixels;
        var src = image.Data;
        for (var row = 0; row < h; row++)
        {
            var dst = px.Slice((h - 1 - row) * w, w);
            var o = row * w * 4;
            for (var x = 0; x < w; x++, o += 4) dst[x] = new Color32(src[o], src[o + 1], src[o + 2], src[o + 3]);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Walks the chunks up to IEND: the signature, every chunk inside the file, every CRC-32, and
    /// an IHDR with a size the engine takes. True when the image carries alpha (grey-alpha, RGBA,
    /// or a transparency chunk).
    /// </summary>
    private static bool CheckChunks(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(s_signature)) throw Bad(name, "not a PNG file (bad signature)");
        var pos = 8;
        var colorType = -1;
        var transparency = false;
        while (true)
        {
            if (pos + 8 > data.Length) throw Bad(name, "file ends inside a chunk header");
            var len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            if (len < 0 || pos + 12 + (long)len > data.Length) throw Bad(name, "chunk runs past the end of the file");
            var body = data.Slice(pos + 8, len);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + len)..]);
            if (System.IO.Hashing.Crc32.HashToUInt32(data.Slice(pos + 4, 4 + len)) != crc)
                throw Bad(name, $"CRC mismatch in chunk {System.Text.Encoding.ASCII.GetString(type)}");
            if (type.SequenceEqual("IHDR"u8))
            {
                if (len != 13) throw Bad(name, "IHDR has the wrong length");
                var w = BinaryPrimitives.ReadInt32BigEndian(body);
                var h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (w <= 0 || h <= 0 || (long)w * h > 1 << 28) throw Bad(name, $"unsupported size {w}x{h}");
                colorType = body[9];
            }
            else if (type.SequenceEqual("tRNS"u8)) transparency = true;
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + len;
        }
        if (colorType < 0) throw Bad(name, "missing IHDR chunk");
        return colorType is 4 or 6 || transparency;
    }

    private static InvalidDataException Bad(string name, string what) => new($"[ImageConversion] {name}: {what}.");
}
