namespace Engine;

public enum GpuObjectKind { Mesh, Texture, Shader }

/// <summary>
/// What the drawing backend holds on the GPU for one application, counted by kind, and the frame
/// a scene of it was last unloaded: the backend's caches then let go of whatever the next whole
/// frame did not draw. The debug panel shows the counts; a leak shows as a count that grows from
/// one level to the next.
/// </summary>
public sealed class GpuObjects
{
    private readonly List<(GpuObjectKind kind, Func<int> count)> _counters = new();

    private GpuObjects(App app) => app.scenes.sceneUnloaded += _ => lastSceneUnloadFrame = app.time.frameCount;

    public static GpuObjects Of(App app) => app.GetSystem(static a => new GpuObjects(a));

    /// <summary>The frame in which a scene was last unloaded; -1 before any.</summary>
    public int lastSceneUnloadFrame { get; private set; } = -1;

    /// <summary>Counts what <paramref name="count"/> reports as live objects of <paramref name="kind"/>, until <see cref="Untrack"/>.</summary>
    public void Track(GpuObjectKind kind, Func<int> count) => _counters.Add((kind, count));

    public void Untrack(Func<int> count) => _counters.RemoveAll(c => c.count == count);

    public int Count(GpuObjectKind kind)
    {
        var n = 0;
        foreach (var c in _counters)
            if (c.kind == kind) n += c.count();
        return n;
    }

    public int total => Count(GpuObjectKind.Mesh) + Count(GpuObjectKind.Texture) + Count(GpuObjectKind.Shader);
}
