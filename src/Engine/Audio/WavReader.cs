/*
 * Turns the bytes of a whole sound file into what a clip needs, through two independent stateless
 * readers. The WAV reader walks the chunks in file order, remembers the format fields, and
 * converts the first data chunk to floats. The Ogg reader decodes no audio: it takes channels and
 * rate from the first page and the length from a page near the end. Both reject input they cannot
 * use with InvalidDataException, and the path serves only to name the file in that message.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads RIFF WAVE files into interleaved float samples.</summary>
internal static class WavReader
{
    public readonly record struct Wav(int channels, int frequency, float[] data);

    public static Wav Read(byte[] b, string path)
    {
        if (b.Length < 12 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F' || b[8] != 'W' || b[9] != 'A' || b[10] != 'V' || b[11] != 'E')
            throw new InvalidDataException($"[AudioClip] {path}: not a WAV (RIFF/WAVE) or Ogg file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var fmtSeen = false;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            var body = pos + 8;
            // The size is read as signed, so 0xFFFFFFFF arrives as -1; a data chunk then takes
            // everything up to the end of the file.
            if (size < 0 || body + size > b.Length)
            {
                if (id != "data") throw new InvalidDataException($"[AudioClip] {path}: chunk '{id}' runs past the end of the file.");
                size = b.Length - body; // a truncated data chunk: keep what is there
            }
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException($"[AudioClip] {path}: the format chunk is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format at offset 24. With a shorter chunk the code stays 0xFFFE
                // and Decode rejects it.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                fmtSeen = true;
            }
            else if (id == "data")
            {
                if (!fmtSeen) throw new InvalidDataException($"[AudioClip] {path}: the data chunk comes before the format chunk.");
                return new Wav(channels, rate, Decode(b.AsSpan(body, size), format, channels, rate, bits, path));
            }
            // Chunks are padded to an even length that the size leaves out: a size of 5 advances 6
            // bytes.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"[AudioClip] {path}: no {(fmtSeen ? "data" : "format")} chunk.");
    }

    private static float[] Decode(ReadOnlySpan<byte> d, int format, int channels, int rate, int bits, string path)
    {
        if (channels is < 1 or > 8) throw new InvalidDataException($"[AudioClip] {path}: unsupported channel count {channels}.");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"[AudioClip] {path}: unsupported sample rate {rate}.");
        var bytesPer = bits / 8;
        var valid = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
        if (!valid) throw new InvalidDataException($"[AudioClip] {path}: unsupported encoding (format {format}, {bits} bits); use PCM or 32-bit float.");
        // Rounds down, dropping an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames,
        // so 4 floats. The checks above keep the divisor from being zero.
        var frames = d.Length / (bytesPer * channels);
        var outp = new float[frames * channels];
        for (var i = 0; i < outp.Length; i++)
        {
            var s = d.Slice(i * bytesPer, bytesPer);
            // Integer samples are scaled to -1 up to just under 1, while float samples pass
            // through unclamped. 8-bit is unsigned around 128; the 24-bit shifts up and back
            // extend the sign, so FF FF FF becomes -1 before scaling.
            outp[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return outp;
    }
}

/// <summary>Channels, rate and length of an Ogg Vorbis file, read from its headers and its last page.</summary>
internal static class OggVorbisInfo
{
    /// <summary>
    /// Here samples counts per channel, unlike the interleaved Wav data: 96000 at 48000 Hz is 2
    /// seconds.
    /// </summary>
    public readonly record struct Info(int channels, int frequency, int samples);

    public static Info Read(byte[] b, string path)
    {
        if (b.Length < 27 + 30) throw new InvalidDataException($"[AudioClip] {path}: the Ogg file is too short.");
        int segments = b[26];
        // The first packet follows the 27-byte page header and its segment table, one byte per
        // segment.
        var packet = 27 + segments;
        if (packet + 16 > b.Length || b[packet] != 1 || System.Text.Encoding.ASCII.GetString(b, packet + 1, 6) != "vorbis")
            throw new InvalidDataException($"[AudioClip] {path}: the Ogg stream is not Vorbis audio.");
        int channels = b[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12));
        if (channels < 1 || rate < 1000) throw new InvalidDataException($"[AudioClip] {path}: bad Vorbis header ({channels} channels, {rate} Hz).");
        // Searches backwards because the last page's granule position is the stream's total;
        // starting 27 bytes from the end leaves room for a full page header.
        for (var i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] != 'O' || b[i + 1] != 'g' || b[i + 2] != 'g' || b[i + 3] != 'S') continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(i + 6));
            // A granule of -1 means no packet ends on that page, so an earlier page is tried.
            if (granule < 0) continue;
            return new Info(channels, rate, (int)Math.Min(granule, int.MaxValue));
        }
        throw new InvalidDataException($"[AudioClip] {path}: no Ogg page carries the stream length.");
    }
}
