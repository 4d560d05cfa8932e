using System.Numerics;
using Engine;
using Vesk.UI;

namespace Vesk.Tests.UI;

public enum TestMenu { Home, Shop, Settings, Modal, Unused }

public sealed class TestUIManager : BaseUIManager<TestMenu> { }

/// <summary>A menu canvas that writes every hook to the rig's journal, with whether its object was on at that moment.</summary>
public sealed class RecordingCanvas : UIBaseMenuCanvas<TestMenu>
{
    public List<string>? journal;

    private void Note(string hook) => journal?.Add(name + "." + hook + (sceneObject.activeSelf ? "" : " (off)"));

    public override void menuWillAppear() => Note("willAppear");
    public override void menuDidAppear() => Note("didAppear");
    public override void menuWillDisappear() => Note("willDisappear");
    public override void menuDidDisappear() => Note("didDisappear");
}

/// <summary>
/// A scene with the tagged container, the manager and menu canvases, each with a 400 x 600 menu
/// panel that carries a canvas group, built as a scene load builds them.
/// </summary>
internal sealed class MenuRig
{
    public const float PanelWidth = 400f, PanelHeight = 600f;

    public TestApp t { get; } = new();
    public List<string> journal { get; } = new();
    public TestUIManager manager { get; }
    public SceneObject container { get; }
    public Dictionary<string, RecordingCanvas> canvases { get; } = new();

    public MenuRig(params (string name, TestMenu type)[] menus)
    {
        if (menus.Length == 0) menus = [("Home", TestMenu.Home), ("Shop", TestMenu.Shop), ("Settings", TestMenu.Settings), ("Modal", TestMenu.Modal)];
        (manager, container) = t.Build(() =>
        {
            var c = new SceneObject(t.app, "UI") { tag = "UIParentTag" };
            var m = new SceneObject(t.app, "UIManager").AddComponent<TestUIManager>();
            foreach (var (name, type) in menus) canvases[name] = Canvas(name, type);
            return (m, c);
        });
        journal.Clear();
    }

    private RecordingCanvas Canvas(string name, TestMenu type)
    {
        var o = new SceneObject(t.app, name);
        o.AddComponent<Canvas>();
        var menu = o.AddComponent<RecordingCanvas>();
        menu.type = type;
        menu.journal = journal;
        var panel = new SceneObject(t.app, "Panel");
        panel.transform.SetParent(o.transform, false);
        RectTransform.Of(panel).sizeDelta = new Vector2(PanelWidth, PanelHeight);
        panel.AddComponent<CanvasGroup>();
        return menu;
    }

    public RecordingCanvas this[string name] => canvases[name];

    public Vector3 PanelPosition(string name) => canvases[name].menu!.transform.localPosition;

    public float Alpha(string name) => canvases[name].menu!.GetComponent<CanvasGroup>()!.alpha;

    public bool IsOn(string name) => canvases[name].sceneObject.activeSelf;

    public string[] Stack() => manager.activeMenuStack.Select(p => p.canvas.name).ToArray();

    /// <summary>Steps until <paramref name="seconds"/> of unscaled time have passed, plus one frame for the tweens' completion.</summary>
    public void Wait(float seconds) => t.StepSeconds(seconds + 1f / 60f);

    public string[] TakeJournal()
    {
        var lines = journal.ToArray();
        journal.Clear();
        return lines;
    }
}
