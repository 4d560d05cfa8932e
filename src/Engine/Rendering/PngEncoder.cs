/*
 * Turns a texture's pixels into a complete PNG held in memory. Encode copies each row to bytes,
 * has ChooseFilter try the five PNG filters on it, and feeds the winner to a zlib stream. Only
 * when that stream is closed are the signature and the IHDR, IDAT and IEND chunks written through
 * WriteChunk. The row buffers are allocated once per call and reused for all rows, so a row must
 * be compressed before the next is filtered.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Writes textures as PNG: 8-bit RGBA (RGB for RGB24 textures), one row filter per row chosen by
/// the smallest sum of absolute differences, zlib at its best compression. Kept over
/// StbImageWriteSharp's writer, which measured slower and wrote larger files for a game frame
/// (see the PNG benchmarks).
/// </summary>
internal static class PngEncoder
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Texture texture)
    {
        var channels = texture.format == TextureFormat.RGB24 ? 3 : 4;
        int w = texture.width, h = texture.height, stride = w * channels;
        var pixels = texture.pixels;
        var raw = new byte[stride];
        var prev = new byte[stride];
        var filtered = new byte[5][];
        for (var f = 0; f < 5; f++) filtered[f] = new byte[stride];

        using var idat = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this block must end
        // before idat is read; leaveOpen keeps idat usable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            // PNG rows run top to bottom; texture rows bottom to top.
            for (var row = 0; row < h; row++)
            {
                // With h = 4, row 0 reads from index 3 * w, the top row of the texture.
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
                // The result is both the PNG filter type byte and the index of the filtered row.
                // The first row has no row above, hence null.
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
        // Colour type 6 is RGBA, 2 is RGB; it must agree with the channel count used for the rows.
        ihdr[9] = (byte)(channels == 4 ? 6 : 2);
        ihdr[10] = 0;
        ihdr[11] = 0;
        ihdr[12] = 0;
        WriteChunk(png, "IHDR"u8, ihdr);
        // GetBuffer may return spare capacity past the data, so the span is cut to the written
        // length.
        WriteChunk(png, "IDAT"u8, idat.GetBuffer().AsSpan(0, (int)idat.Length));
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the body only, while the CRC below covers type and body.
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(type);
        s.Write(body);
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(type);
        crc.Append(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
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
                // Neighbours outside the image count as 0: a is the same channel one pixel left, b
                // above, c above left.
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
                // Residues wrap modulo 256, so they are scored as signed: 255 counts as 1, not
                // 255.
                var sv = (sbyte)o[i];
                score += sv < 0 ? -sv : sv;
            }
            // Strict comparison lets the lower filter number win a tie.
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        return best;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 12 the estimate is 18, the
    /// distances 8, 2 and 6, so b wins. Ties must resolve in the order a, b, c, as decoders do.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
