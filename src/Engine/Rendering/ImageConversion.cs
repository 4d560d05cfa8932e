using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// PNG encoding and decoding of textures. Encoding writes 8-bit RGBA (RGB for RGB24 textures),
/// one filter per row chosen by the smallest sum of absolute differences. Decoding reads
/// non-interlaced 8-bit greyscale, grey-alpha, RGB, RGBA and palette images.
/// </summary>
public static class ImageConversion
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] EncodeToPNG(Texture texture)
    {
        var channels = texture.format == TextureFormat.RGB24 ? 3 : 4;
        int w = texture.width, h = texture.height, stride = w * channels;
        var pixels = texture.pixels;
        var raw = new byte[stride];
        var prev = new byte[stride];
        var filtered = new byte[5][];
        for (var f = 0; f < 5; f++) filtered[f] = new byte[stride];

        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            // PNG rows run top to bottom; texture rows bottom to top.
            for (var row = 0; row < h; row++)
            {
                var src = pixels.Slice((h - 1 - row) * w, w);
                for (var x = 0; x < w; x++)
                {
                    var c = src[x];
                    var o = x * channels;
                    raw[o] = c.r;
                    raw[o + 1] = c.g;
                    raw[o + 2] = c.b;
                    if (channels == 4) raw[o + 3] = c.a;
                }
                var best = ChooseFilter(raw, row == 0 ? null : prev, channels, filtered);
                z.WriteByte((byte)best);
                z.Write(filtered[best]);
                (raw, prev) = (prev, raw);
            }
        }

        using var png = new MemoryStream();
        png.Write(s_signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], h);
        ihdr[8] = 8;
        ihdr[9] = (byte)(channels == 4 ? 6 : 2);
        ihdr[10] = 0;
        ihdr[11] = 0;
        ihdr[12] = 0;
        WriteChunk(png, "IHDR"u8, ihdr);
        WriteChunk(png, "IDAT"u8, idat.GetBuffer().AsSpan(0, (int)idat.Length));
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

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
        if (data.Length < 8 || !data[..8].SequenceEqual(s_signature)) throw Bad(name, "not a PNG file (bad signature)");
        var pos = 8;
        int w = 0, h = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            if (pos + 8 > data.Length) throw Bad(name, "file ends inside a chunk header");
            var len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            if (len < 0 || pos + 12 + (long)len > data.Length) throw Bad(name, "chunk runs past the end of the file");
            var body = data.Slice(pos + 8, len);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + len)..]);
            if (Crc32.Compute(type, body) != crc) throw Bad(name, $"CRC mismatch in chunk {System.Text.Encoding.ASCII.GetString(type)}");
            if (type.SequenceEqual("IHDR"u8))
            {
                if (len != 13) throw Bad(name, "IHDR has the wrong length");
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colorType = body[9];
                if (w <= 0 || h <= 0 || (long)w * h > 1 << 28) throw Bad(name, $"unsupported size {w}x{h}");
                if (body[8] != 8) throw Bad(name, $"only 8-bit channels are supported, found {body[8]}-bit");
                if (colorType is not (0 or 2 or 3 or 4 or 6)) throw Bad(name, $"unknown colour type {colorType}");
                if (body[10] != 0 || body[11] != 0) throw Bad(name, "unknown compression or filter method");
                if (body[12] != 0) throw Bad(name, "interlaced images are not supported");
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            pos += 12 + len;
        }
        if (colorType < 0) throw Bad(name, "missing IHDR chunk");
        if (colorType == 3 && palette is null) throw Bad(name, "palette image without a PLTE chunk");

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = w * channels;
        var image = new byte[(long)stride * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var prev = new byte[stride];
            var cur = new byte[stride];
            for (var row = 0; row < h; row++)
            {
                var filter = z.ReadByte();
                if (filter < 0) throw Bad(name, "image data ends early");
                try { z.ReadExactly(cur); }
                catch (EndOfStreamException) { throw Bad(name, "image data ends early"); }
                Unfilter(filter, cur, prev, channels, name);
                cur.CopyTo(image, (long)row * stride);
                (cur, prev) = (prev, cur);
            }
        }

        var tex = new Texture(w, h, colorType is 0 or 2 ? TextureFormat.RGB24 : TextureFormat.RGBA32) { name = name };
        var px = tex.pixels;
        for (var row = 0; row < h; row++)
        {
            var src = image.AsSpan(row * stride, stride);
            var dst = px.Slice((h - 1 - row) * w, w);
            for (var x = 0; x < w; x++)
            {
                var o = x * channels;
                dst[x] = colorType switch
                {
                    0 => new Color32(src[o], src[o], src[o]),
                    2 => new Color32(src[o], src[o + 1], src[o + 2]),
                    4 => new Color32(src[o], src[o], src[o], src[o + 1]),
                    6 => new Color32(src[o], src[o + 1], src[o + 2], src[o + 3]),
                    _ => PaletteColor(palette!, paletteAlpha, src[o], name),
                };
            }
        }
        tex.Apply();
        return tex;
    }

    private static Color32 PaletteColor(byte[] palette, byte[]? alpha, int index, string name)
    {
        if (index * 3 + 2 >= palette.Length) throw Bad(name, $"palette index {index} out of range");
        var a = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }

    private static InvalidDataException Bad(string name, string what) => new($"[ImageConversion] {name}: {what}.");

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(type);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(type, body));
        s.Write(word);
    }

    private static int ChooseFilter(byte[] raw, byte[]? prev, int bpp, byte[][] outputs)
    {
        var best = 0;
        var bestScore = long.MaxValue;
        for (var f = 0; f < 5; f++)
        {
            var o = outputs[f];
            long score = 0;
            for (var i = 0; i < raw.Length; i++)
            {
                int a = i >= bpp ? raw[i - bpp] : 0;
                int b = prev?[i] ?? 0;
                int c = i >= bpp && prev is not null ? prev[i - bpp] : 0;
                var v = f switch
                {
                    0 => raw[i],
                    1 => raw[i] - a,
                    2 => raw[i] - b,
                    3 => raw[i] - ((a + b) >> 1),
                    _ => raw[i] - Paeth(a, b, c),
                };
                o[i] = (byte)v;
                var sv = (sbyte)o[i];
                score += sv < 0 ? -sv : sv;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        return best;
    }

    private static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp, string name)
    {
        for (var i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = filter switch
            {
                0 => cur[i],
                1 => (byte)(cur[i] + a),
                2 => (byte)(cur[i] + b),
                3 => (byte)(cur[i] + ((a + b) >> 1)),
                4 => (byte)(cur[i] + Paeth(a, b, c)),
                _ => throw Bad(name, $"unknown row filter {filter}"),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
