using Engine;

namespace Engine.Tests.Rendering;

/// <summary>Textures made in code and shared by every application in the process.</summary>
public class BuiltinTexturesTests
{
    private static Texture? s_slot;

    [Fact]
    public void ApplicationsAskingAtOnceAllGetTheOneTextureKept()
    {
        // Test applications run on threads of their own; two copies of one shared texture made a
        // level hold one texture more than the same level loaded again.
        const int threads = 8;
        var got = new Texture[threads];
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            got[i] = BuiltinTextures.Shared(ref s_slot, "Dot", 32, 32, static (u, v) => new Color(u, v, 0f, 1f));
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        Assert.All(got, t => Assert.Same(s_slot, t));
        Assert.Same(s_slot, BuiltinTextures.Shared(ref s_slot, "Dot", 32, 32, static (_, _) => Color.white));
    }
}
