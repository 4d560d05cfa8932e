using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Writes a clip's samples as a 16-bit PCM RIFF WAVE file.</summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;

    /// <summary>The WAV bytes of a clip with its samples in memory; empty for a clip that streams from a file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        if (!clip.hasSamples) return [];
        var pcm = clip.ToPcm16();
        var dataBytes = pcm.Length * 2;
        var b = new byte[HeaderBytes + dataBytes];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(b.AsSpan(HeaderBytes));
        return b;
    }
}
