using Engine;

namespace TestSupport;

/// <summary>A fresh headless application with an in-memory log and scripted input, stepped frame by frame.</summary>
internal sealed class TestApp
{
    public App app { get; }
    public MemoryLogSink log { get; } = new();
    public ScriptedInput input { get; } = new();

    public TestApp(string? dataFolder = null)
    {
        // The sink is there before the app is made, so lines logged while it starts are caught too.
        app = new App(new AppOptions { dataFolder = dataFolder, inMemoryStorage = dataFolder is null, log = new Log().AddSink(log) });
        app.input.source = input;
        // The machine's locale variables must not change what a test sees.
        app.platform.language = new DesktopLanguageSource("en-US", _ => null, "");
    }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) app.Frame(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-3f);
        Step(frames, dt);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails the test when it has not within <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, int maxFrames, float dt = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step(1, dt);
        }
        if (!done()) throw new Xunit.Sdk.XunitException($"not reached within {maxFrames} frames");
    }

    /// <summary>Builds objects with their creation hooks held until all are made, as a scene load does.</summary>
    public T Build<T>(Func<T> build)
    {
        using (app.BeginBuild()) return build();
    }
}
