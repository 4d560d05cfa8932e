namespace Engine.Tests.Rendering;

/// <summary>When a backend's GPU copies are let go.</summary>
public class GpuCacheTests
{
    private sealed class Copy(string name)
    {
        public readonly string name = name;
    }

    [Fact]
    public void CopiesGoWhenUnusedForLongAfterASceneUnloadAndWhenTheWindowCloses()
    {
        var t = new TestApp();
        t.app.scenes.Register("a", _ => new SceneObject("a"));
        var objects = GpuObjects.Of(t.app);
        var freed = new List<string>();
        var cache = new GpuCache<Mesh, Copy>(objects, GpuObjectKind.Mesh, c => freed.Add(c.name));
        var (kept, dropped, old) = (new Mesh { name = "kept" }, new Mesh { name = "dropped" }, new Mesh { name = "old" });
        // One application frame drawn by the backend, as a pass does at the draw stage.
        void Frame(params Mesh[] used)
        {
            t.Step();
            cache.BeginFrame(t.app.time.frameCount);
            foreach (var m in used) cache.Use(m, static k => new Copy(k.name));
        }

        Frame(kept, dropped, old);
        Assert.Equal(3, objects.Count(GpuObjectKind.Mesh));
        // Unused for more than the eviction age: gone at the next eviction.
        for (var f = 0; f < GpuCache<Mesh, Copy>.EvictAfterFrames + GpuCache<Mesh, Copy>.EvictEveryFrames; f++) Frame(kept, dropped);
        Assert.Equal(["old"], freed);

        // After a scene unload, what the whole next frame did not use goes.
        t.app.scenes.LoadSceneNow("a");
        t.app.scenes.LoadSceneNow("a");
        Assert.Equal(t.app.time.frameCount, objects.lastSceneUnloadFrame);
        Frame(kept);
        Assert.Equal(["old"], freed);
        Frame(kept);
        Assert.Equal(["old", "dropped"], freed);
        Assert.True(cache.Contains(kept));

        cache.Clear();
        Assert.Equal(["old", "dropped", "kept"], freed);
        Assert.Equal(0, objects.total);
    }
}
