using Engine;

namespace Game.Tests;

/// <summary>A fresh headless application with an in-memory log, stepped frame by frame.</summary>
internal sealed class TestApp
{
    public App app { get; }
    public MemoryLogSink log { get; } = new();

    public TestApp(string? dataFolder = null)
    {
        app = new App(new AppOptions { dataFolder = dataFolder, inMemoryStorage = dataFolder is null, log = new Log() });
        app.log.AddSink(log);
        app.input.source = new ScriptedInput();
    }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) app.Frame(dt);
    }

    /// <summary>Builds objects with their creation hooks held until all are made, as a scene load does.</summary>
    public T Build<T>(Func<T> build)
    {
        using (app.BeginBuild()) return build();
    }
}

/// <summary>A folder under the system's temporary folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public string path { get; } = Path.Combine(Path.GetTempPath(), "vesk-tests-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(path);

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { }
    }
}
