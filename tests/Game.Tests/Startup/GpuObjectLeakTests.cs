using Engine;

namespace Game.Tests.Startup;

/// <summary>What a window would hold on the GPU, counted headless, over level after level.</summary>
public class GpuObjectLeakTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void LoadingLevelAfterLevelKeepsTheGpuObjectCountFlat()
    {
        var t = new TestApp(_dir.path);
        var headless = HeadlessGpu.Install(t.app);
        var gpu = GpuObjects.Of(t.app);
        t.app.scenes.Register("Startup", StartupScene.Build);
        t.app.scenes.LoadScene(0);
        t.Step(60);
        var levels = LevelLibrary.For(t.app).levelCount;

        // Every shipped level twice, each loaded as the Next button does, counted on the first level each round.
        var onFirstLevel = new List<(int meshes, int textures)>();
        var texturesHeld = new List<string>();
        for (var i = 0; i <= 2 * levels; i++)
        {
            if (i % levels == 0)
            {
                onFirstLevel.Add((gpu.Count(GpuObjectKind.Mesh), gpu.Count(GpuObjectKind.Texture)));
                texturesHeld.Add(string.Join(", ", headless.textures.Select(x => x.name).Order(StringComparer.Ordinal)));
            }
            var next = (GameDataManager.instance!.level + 1) % levels;
            GameDataManager.instance.pickLevel(next);
            PlayThrough.reloadActiveScene(t.app);
            t.StepUntil(() => LevelManager.instance?.currentLevelItemObject is { } level && level.sourceFile.Contains($"{next + 1:00}"), 600);
            t.Step(30);
        }
        Assert.True(onFirstLevel[0].meshes > 10 && onFirstLevel[0].textures > 0);
        // Textures are named on a failure, so a count that moves says what moved it.
        Assert.True(onFirstLevel[0] == onFirstLevel[1] && onFirstLevel[1] == onFirstLevel[2],
            $"meshes and textures per round: {string.Join(" ", onFirstLevel)}; textures: [{string.Join("] [", texturesHeld)}]");
    }
}
