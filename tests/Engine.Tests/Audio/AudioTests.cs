/*
 * Checks audio playback, mixing and clip loading without sound hardware. Most playback tests build
 * a source through Make, which swaps in a device that records its calls, then move the engine
 * clock by stepping the test app and look at the source and the recorded calls. The clip tests
 * write small WAV or Ogg files byte by byte into uniquely named temporary places, load them, and
 * delete them in a finally block. Time passes only when a test steps the app, so the durations are
 * chosen to fall clearly on one side of a clip's end.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Records each call in order except Update, which only overwrites lastVolume. Update would
    /// otherwise mix entries into the list, and tests compare that list exactly.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> calls = new();
        public float lastVolume;
        public string name => "recording";
        public void Play(AudioSource s) => calls.Add("play");
        public void Stop(AudioSource s) => calls.Add("stop");
        public void Pause(AudioSource s) => calls.Add("pause");
        public void Resume(AudioSource s) => calls.Add("resume");
        public void Update(AudioSource s, float volume, float pitch) => lastVolume = volume;
        public void Release(AudioSource s) => calls.Add("release");
    }

    private static AudioClip Tone(float seconds, int rate = 8000)
    {
        // The clip is mono, so the array length is also the frame count: 0.5 s at 8000 Hz gives
        // 4000 values.
        var data = new float[(int)(seconds * rate)];
        for (var i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.1f) * 0.5f;
        return AudioClip.Create("tone", data, 1, rate);
    }

    /// <summary>
    /// The device is replaced before the source exists, so the recorder sees the source's first
    /// call. playOnAwake is turned off so that playback starts only when a test calls Play. The
    /// object is created without naming an app and so belongs to the current one, which has to be
    /// the TestApp made just above.
    /// </summary>
    private static (TestApp t, AudioSource source, RecordingDevice device) Make(AudioClip clip, bool loop = false)
    {
        var t = new TestApp();
        var device = new RecordingDevice();
        AudioSystem.Of(t.app).device = device;
        var o = new SceneObject("speaker");
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        return (t, s, device);
    }

    [Fact]
    public void ClipMadeInCodeKnowsItsLength()
    {
        // Samples are counted per channel: 44100 interleaved values over 2 channels are 22050
        // frames, which last 1 s at 22050 Hz.
        var clip = AudioClip.Create("beep", new float[44100], 2, 22050);
        Assert.Equal(22050, clip.samples);
        Assert.Equal(1f, clip.length, 4);
        // Three values cannot be split evenly over two channels, so Create refuses them.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 22050));
    }

    [Fact]
    public void IsPlayingFollowsTheEngineClockAndEndsWithTheClip()
    {
        var (t, s, device) = Make(Tone(0.5f));
        s.Play();
        Assert.True(s.isPlaying);
        t.StepSeconds(0.4f);
        Assert.True(s.isPlaying);
        // The total is now 0.55 s, past the 0.5 s clip. The test does not call Stop, so the "stop"
        // expected below has to come from the engine noticing the end.
        t.StepSeconds(0.15f);
        Assert.False(s.isPlaying);
        Assert.Equal(["play", "stop"], device.calls);
    }

    [Fact]
    public void TimeScaleZeroDoesNotStopSoundAndPitchShortensIt()
    {
        var (t, s, _) = Make(Tone(1f));
        // With a time scale of zero, scaled time stands still, so playback can only end here if it
        // follows unscaled time. Pitch 2 halves the 1 s clip to 0.5 s, which lies between the
        // checks at 0.45 s and 0.55 s.
        t.app.time.timeScale = 0f;
        s.pitch = 2f;
        s.Play();
        t.StepSeconds(0.45f);
        Assert.True(s.isPlaying);
        t.StepSeconds(0.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void LoopingSourceKeepsPlayingAndRestartsTheDevicePerPass()
    {
        var (t, s, device) = Make(Tone(0.25f), loop: true);
        s.Play();
        t.StepSeconds(1.1f);
        Assert.True(s.isPlaying);
        // Passes of 0.25 s start at 0, 0.25, 0.5, 0.75 and 1.0 s, so 1.1 s holds five starts. The
        // device is told to play again for each pass rather than looping by itself.
        Assert.Equal(5, device.calls.Count(c => c == "play"));
        s.Pause();
        // A paused source reports that it is not playing but keeps its position, so half a second
        // of stepping must leave time unchanged.
        var at = s.time;
        t.StepSeconds(0.5f);
        Assert.False(s.isPlaying);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        var t = new TestApp();
        var o = new SceneObject("music");
        // The object is inactive while the component is added, which leaves time to assign the
        // clip before enabling triggers play-on-awake. playOnAwake is not set here, so the test
        // also relies on it being on by default.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = Tone(2f);
        o.SetActive(true);
        Assert.True(s.isPlaying);
        o.SetActive(false);
        Assert.False(s.isPlaying);
        // Playing on an inactive object does not throw; it leaves the source silent and logs a
        // warning.
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Contains(t.log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot play"));
    }

    [Fact]
    public void MixerExposedVolumeInDecibelsScalesRoutedSources()
    {
        var mixer = new AudioMixer("game");
        var music = mixer.AddGroup("Music");
        mixer.ExposeParameter("MasterVolume", mixer.master);
        // A path matches the group it names together with the groups below it, parent first, so
        // "Master" also returns its child while "Master/Music" returns only the child.
        Assert.Equal([mixer.master, music], mixer.FindMatchingGroups("Master"));
        Assert.Equal([music], mixer.FindMatchingGroups("Master/Music"));

        var (t, s, device) = Make(Tone(1f));
        s.outputAudioMixerGroup = music;
        s.volume = 0.5f;
        // Decibels become a factor of 10^(dB/20), so -6.0206 dB is about 0.5. Multiplied by the
        // source's own volume of 0.5, this gives the 0.25 expected at the device, which also shows
        // that the master's gain carries down to the Music group.
        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        Assert.True(mixer.GetFloat("MasterVolume", out var db));
        Assert.Equal(-6.0206f, db, 3);
        s.Play();
        // The mixed volume reaches the device through Update during a frame, so each change needs
        // a step before lastVolume is read.
        t.Step();
        Assert.Equal(0.25f, device.lastVolume, 3);
        s.mute = true;
        t.Step();
        Assert.Equal(0f, device.lastVolume);

        Assert.False(mixer.SetFloat("Nope", 0f));
        // 10 dB is 10^(10/20), about 3.16, so gains above 1 are kept and not clamped.
        mixer.SetFloat("MasterVolume", 10f);
        Assert.Equal(MathF.Pow(10f, 0.5f), mixer.master.gain, 3);
    }

    [Fact]
    public void WavFileLoadsAndDamagedFilesNameThemselves()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var ok = Path.Combine(dir, "click.wav");
            // Four interleaved values over two channels make two frames. 16384 / 32768 gives 0.5
            // at index 1, the second channel of the first frame, and -16384 gives -0.5 at index 2.
            File.WriteAllBytes(ok, Wav16(new short[] { 0, 16384, -16384, 32767 }, channels: 2, rate: 8000));
            var clip = AudioClip.LoadFromFile(ok);
            Assert.Equal(2, clip.channels);
            Assert.Equal(2, clip.samples);
            var data = new float[4];
            Assert.True(clip.GetData(data, 0));
            Assert.Equal(0.5f, data[1], 4);
            Assert.Equal(-0.5f, data[2], 4);

            var bad = Path.Combine(dir, "broken.wav");
            // The RIFF and WAVE marks are right, but no format or data chunk follows, so the
            // loader gets past the first check and must fail on the content.
            File.WriteAllBytes(bad, "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
            var e = Assert.Throws<InvalidDataException>(() => AudioClip.LoadFromFile(bad));
            Assert.Contains(bad, e.Message);

            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            // The Try form turns the same failure into a null result and exactly one logged error,
            // where LoadFromFile throws.
            Assert.Null(AudioClip.TryLoadFromFile(bad, log));
            Assert.Single(sink.Entries, x => x.Level == LogLevel.Error && x.Message.Contains("broken.wav"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ResourcePathFindsRegisteredClipsThenContentFiles()
    {
        var t = new TestApp();
        var dir = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Audio"));
        try
        {
            t.app.resources.contentRoot = dir;
            var made = Tone(0.1f);
            t.app.resources.Register("Audio/made", made);
            // Registered clips are found by their path. The later lookups fall back to a file
            // below contentRoot, with the path given without its extension.
            Assert.Same(made, AudioResources.Load(t.app, "Audio/made"));
            File.WriteAllBytes(Path.Combine(dir, "Audio", "theme.wav"), Wav16(new short[8], channels: 1, rate: 8000));
            var theme = AudioResources.Load(t.app, "Audio/theme");
            Assert.NotNull(theme);
            // Getting the same instance again shows that a clip read from disk is kept after its
            // first load.
            Assert.Same(theme, AudioResources.Load(t.app, "Audio/theme"));
            Assert.Null(AudioResources.Load(t.app, "Audio/missing"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void OggVorbisLengthComesFromItsHeadersAndLastPage()
    {
        var path = Path.Combine(Path.GetTempPath(), $"theme-{Guid.NewGuid():N}.ogg");
        // The length follows from the last page's sample count: 88200 / 44100 is 2 s. No audio
        // data is present, which is why hasSamples must be false.
        File.WriteAllBytes(path, FakeOgg(channels: 2, rate: 44100, totalSamples: 88200));
        try
        {
            var clip = AudioClip.LoadFromFile(path);
            Assert.Equal(AudioClipSource.OggFile, clip.source);
            Assert.Equal(2, clip.channels);
            Assert.Equal(44100, clip.frequency);
            Assert.Equal(2f, clip.length, 4);
            Assert.False(clip.hasSamples);
        }
        finally { File.Delete(path); }
    }

    /// <summary>Two Ogg pages: the Vorbis identification header, and a last page carrying the stream's sample count.</summary>
    private static byte[] FakeOgg(int channels, int rate, long totalSamples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The fixed part is 27 bytes, followed by a one-byte segment table when there is a packet.
        // A single table entry limits the packet to less than 255 bytes; the 30-byte header fits.
        void Page(long granule, byte[] packet)
        {
            w.Write("OggS"u8);
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write(granule);
            w.Write(1);
            w.Write(0);
            w.Write(0);
            w.Write((byte)(packet.Length > 0 ? 1 : 0));
            if (packet.Length > 0) w.Write((byte)packet.Length);
            w.Write(packet);
        }
        // Layout: a type byte, "vorbis", four version bytes left at zero, then the channel count
        // at 11 and the sample rate at 12.
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BitConverter.GetBytes(rate).CopyTo(id, 12);
        Page(0, id);
        Page(totalSamples, []);
        return ms.ToArray();
    }

    private static byte[] Wav16(short[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file: a 44-byte header plus data, less
        // 8, is 36 plus two bytes per sample.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        return ms.ToArray();
    }
}
