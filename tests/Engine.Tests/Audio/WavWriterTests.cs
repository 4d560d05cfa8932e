/*
 * Checks that WavWriter output can be read back by WavReader with the same format and nearly the
 * same samples. It also checks that a clip holding no decoded samples, such as one loaded from
 * Ogg, encodes to an empty array.
 */
using Engine;

namespace Engine.Tests.Audio;

public class WavWriterTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void AClipWrittenAsWavReadsBackTheSame(int channels, int rate)
    {
        // The added -1 and 1 test both ends of the 16-bit range. Mono gets 302 values and stereo
        // 602, so both cases hold whole frames.
        var samples = Enumerable.Range(0, 300 * channels).Select(i => MathF.Sin(i * 0.05f) * 0.8f).Append(-1f).Append(1f).ToArray();
        if (samples.Length % channels != 0) samples = samples[..^1];
        var clip = AudioClip.Create("tone", samples, channels, rate);

        var bytes = WavWriter.Encode(clip);

        Assert.Equal(WavWriter.HeaderBytes + samples.Length * 2, bytes.Length);
        var back = WavReader.Read(bytes, "tone.wav");
        Assert.Equal((channels, rate), (back.channels, back.frequency));
        Assert.Equal(samples.Length, back.data.Length);
        // One 16-bit step is about 0.00003, so the 0.0001 tolerance allows for rounding but not
        // for a wrong scale.
        for (var i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - back.data[i]) < 1e-4f, $"sample {i}: {samples[i]} became {back.data[i]}");
    }

    [Fact]
    public void AStreamedClipHasNoSamplesToWrite()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The smallest Ogg that the header reader takes: one Vorbis identification page and a last page with the length.
            var path = Path.Combine(dir, "s.ogg");
            File.WriteAllBytes(path, OggStub());
            Assert.Empty(WavWriter.Encode(AudioClip.LoadFromFile(path)));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static byte[] OggStub()
    {
        // 27 header bytes, one segment-table byte and the 30-byte packet, so offsets within the
        // packet start at 28.
        var page = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(page);
        page[26] = 1;
        page[27] = 30;
        page[28] = 1;
        "vorbis"u8.CopyTo(page.AsSpan(29));
        page[28 + 11] = 1;
        BitConverter.GetBytes(22050).CopyTo(page, 28 + 12);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        // The L suffix matters: the sample count field at offset 6 is eight bytes wide.
        BitConverter.GetBytes(22050L).CopyTo(last, 6);
        return [.. page, .. last];
    }
}
