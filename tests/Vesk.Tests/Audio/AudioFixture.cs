/*
 * Builds the scene the audio tests share, with a manager that takes its mixer and the parent
 * object of its sources from here. The constructor seeds the random generator, makes the objects
 * in one held build and steps a frame, so the manager's first frame is over before a test begins.
 * The helpers make clips and effects and step the app until a condition holds.
 */
using Engine;

namespace Vesk.Tests.Audio;

/// <summary>A headless scene with the event hub, an audio manager on a mixer with a "Master" group, and short clips.</summary>
internal sealed class AudioFixture
{
    public readonly TestApp t = new();
    public readonly AudioMixer mixer = new("Game");
    public readonly AudioManager manager;
    public readonly SceneObject parent;

    public AudioFixture(bool withMixer = true)
    {
        GameRandom.Of(t.app).InitState(7);
        mixer.ExposeParameter(AudioManager.ExposedVolumeParam, mixer.master);
        (manager, parent) = t.Build(() =>
        {
            new SceneObject("Dispatcher").AddComponent<Dispatcher>();
            var o = new SceneObject("AudioManager");
            var m = o.AddComponent<AudioManager>();
            var p = new SceneObject("Sources");
            // Set while creation hooks are held, so the manager's Awake already finds its mixer
            // and parent.
            m.mixer = withMixer ? mixer : null;
            m.audioParent = p;
            return (m, p);
        });
        t.Step();
    }

    /// <summary>A clip of <paramref name="seconds"/> of a quiet tone.</summary>
    public static AudioClip Clip(string name, float seconds = 0.5f)
    {
        // One channel at 8000 samples a second: 0.5 s gives 4000 samples.
        var n = (int)(seconds * 8000);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = 0.1f * MathF.Sin(i * 0.3f);
        return AudioClip.Create(name, data, 1, 8000);
    }

    public static BasicAudioSO Effect(string name, params AudioClip?[] clips) => new() { name = name, clips = clips };

    public AudioSource[] pooled => parent.GetComponents<AudioSource>();

    public void StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !done(); i++) t.Step();
        Assert.True(done(), $"not reached in {maxFrames} frames");
    }
}
