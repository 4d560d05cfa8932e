using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// A looping source played as a Raylib music stream that wraps around by itself, so a loop has
/// no gap at its seam whatever the frame rate. The clip's samples are handed over as a WAV in
/// native memory, which the stream reads from until it is unloaded; an Ogg clip streams from its file.
/// </summary>
internal sealed unsafe class RaylibLoopVoice : IDisposable
{
    // Frames per stream buffer (two halves): at 22 kHz each half lasts about 0.19 s, far longer
    // than a frame, so the stream never runs dry between the per-frame top-ups.
    private const int StreamBufferFrames = 8192;

    private Music _music;
    private byte* _wav;

    public AudioClip clip { get; }
    public int version { get; }

    private RaylibLoopVoice(AudioClip clip, Music music, byte* wav)
    {
        this.clip = clip;
        version = clip.version;
        _music = music;
        _wav = wav;
    }

    public static RaylibLoopVoice? TryCreate(AudioClip clip, Log log)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        byte* wav = null;
        Music music;
        try
        {
            if (clip.source == AudioClipSource.OggFile)
            {
                music = Raylib.LoadMusicStream(clip.sourcePath!);
            }
            else
            {
                var bytes = WavWriter.Encode(clip);
                wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
                bytes.CopyTo(new Span<byte>(wav, bytes.Length));
                fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, bytes.Length);
            }
        }
        finally
        {
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }
        if (!Raylib.IsMusicValid(music))
        {
            if (wav is not null) NativeMemory.Free(wav);
            log.Error("[Audio] {0}: the loop could not be loaded for playback.", clip.sourcePath ?? clip.name);
            return null;
        }
        music.Looping = true;
        return new RaylibLoopVoice(clip, music, wav);
    }

    public bool isPlaying => Raylib.IsMusicStreamPlaying(_music);

    public void Play() => Raylib.PlayMusicStream(_music);

    public void Stop() => Raylib.StopMusicStream(_music);

    public void Pause() => Raylib.PauseMusicStream(_music);

    public void Resume() => Raylib.ResumeMusicStream(_music);

    /// <summary>Sets volume and pitch and refills whatever part of the stream has been played.</summary>
    public void Update(float volume, float pitch)
    {
        Raylib.SetMusicVolume(_music, volume);
        Raylib.SetMusicPitch(_music, pitch);
        Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        if (_wav is not null) NativeMemory.Free(_wav);
        _wav = null;
    }
}
