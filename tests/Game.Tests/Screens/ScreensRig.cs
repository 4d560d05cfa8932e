using System.Numerics;
using Engine;
using Game.Tests.Persistence;

namespace Game.Tests.Screens;

/// <summary>The shipped start-up scene on a portrait phone screen, in a temporary data folder, with the pointer scripted.</summary>
internal sealed class ScreensRig : IDisposable
{
    private readonly TempFolder _dir = new();

    public TestApp t { get; private set; } = null!;
    public ScriptedInput input => t.input;
    public string dataFolder => _dir.path;

    public ScreensRig Launch(int? storedLevel = null, GameLaunchOptions? options = null, Action<App>? before = null)
    {
        if (storedLevel is { } level)
            SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata",
                "{\"level\":" + level + ",\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}");
        t = new TestApp(_dir.path);
        if (options is not null) t.app.GetSystem(_ => options);
        before?.Invoke(t.app);
        t.app.screen.SetSize(540, 960);
        t.app.scenes.Register("Startup", StartupScene.Build);
        t.app.scenes.LoadScene(0);
        t.Step(2);
        return this;
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>The stored record as the save file holds it.</summary>
    public string SavedJson() => SaveRig.ReadRecord(_dir.path, "DataSO_0.sdata");

    /// <summary>The UI element of that name; "Screen/Button" names one under an ancestor of the first name.</summary>
    public SceneObject Named(string path)
    {
        var parts = path.Split('/');
        return t.app.FindObjectsOfType<RectTransform>(includeInactive: true).Select(r => r.sceneObject)
            .Single(o => o.name == parts[^1] && (parts.Length == 1 || HasAncestor(o, parts[0])));
    }

    private static bool HasAncestor(SceneObject o, string name)
    {
        for (var p = o.transform.parent; p is not null; p = p.parent)
            if (p.sceneObject.name == name) return true;
        return false;
    }

    public Vector2 CentreOf(string path) => RectTransform.Of(Named(path)).screenRect.center;

    /// <summary>A press and release of the mouse on the middle of the named element.</summary>
    public void Click(string path)
    {
        var c = CentreOf(path);
        input.MoveTo(c.X, c.Y);
        input.Press();
        t.Step();
        input.Release();
        t.Step();
    }

    /// <summary>A tap of one finger on the middle of the named element.</summary>
    public void Tap(string path)
    {
        input.TouchDown(7, CentreOf(path));
        t.Step();
        input.TouchUp(7);
        t.Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            t.Step();
        }
        Assert.Fail($"not reached within {maxFrames} frames");
    }
}
