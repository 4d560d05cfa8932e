using System.Numerics;
using Engine;
using Vesk;

/// <summary>
/// Plays a level file while it is being made: a few times a second it looks whether the file was
/// saved, reads it again and, when it reads, starts the level again from the new version; when
/// it does not, every fault goes to the log and onto the screen, and the last good version plays
/// on. R starts the level again. Lives for the whole run, so it outlasts each play-through.
/// </summary>
public sealed class LevelFileWatcher : Behaviour
{
    public const float CheckInterval = 0.25f;
    public const KeyCode RestartKey = KeyCode.R;

    /// <summary>Faults shown on the screen at most; the log has them all.</summary>
    public const int ShownFaults = 4;

    public string path = "";
    public Text? banner;

    private (long ticks, long length) _stamp;
    private double _nextCheck;
    private bool _startPending;

    /// <summary>The faults of the version saved last, or none when it plays.</summary>
    public IReadOnlyList<string> faults { get; private set; } = [];

    /// <summary>How many saved versions have been built so far (the first one read at start not counted).</summary>
    public int rebuilds { get; private set; }

    protected override void Awake() => _stamp = Stamp();

    protected override void Update()
    {
        if (app.input.GetKeyDown(RestartKey))
        {
            log.Info("[LevelFileWatcher] {0}: starting again", Path.GetFileName(path));
            _startPending = true;
        }
        // A start asked for while a scene load still runs waits for it, rather than being refused.
        if (_startPending && SceneManager.instance is not { isBusy: true })
        {
            _startPending = false;
            PlayThrough.startNext(app);
        }
        if (time.unscaledTimeAsDouble < _nextCheck) return;
        _nextCheck = time.unscaledTimeAsDouble + CheckInterval;
        var stamp = Stamp();
        if (stamp == _stamp) return;
        _stamp = stamp;
        Reload();
    }

    private void Reload()
    {
        var fileName = Path.GetFileName(path);
        var read = LevelFileReader.ReadAll(path);
        LevelItemSO? entry = null;
        var problems = read.faults.Select(f => f.Message).ToList();
        if (read.data is { } data)
        {
            try
            {
                entry = new LevelItemSO { name = fileName, levelItemPrefab = LevelTemplateBuilder.Template(data, fileName), levelData = data };
            }
            catch (LevelFileException e)
            {
                problems.Add(e.Message);
            }
        }
        if (entry is null || LevelLibrary.For(app) is not { levelCount: > 0 } list)
        {
            faults = problems;
            foreach (var p in problems) log.Error("[LevelFileWatcher] " + p);
            log.Error("[LevelFileWatcher] {0}: the last version that read plays on", fileName);
            Show();
            return;
        }
        faults = [];
        Show();
        list._levelItemList[0] = entry;
        rebuilds++;
        log.Info("[LevelFileWatcher] {0}: saved; starting again from the new version", fileName);
        _startPending = true;
    }

    private void Show()
    {
        if (!EngineObject.IsAlive(banner)) return;
        banner.sceneObject.transform.parent!.sceneObject.SetActive(faults.Count > 0);
        var shown = faults.Take(ShownFaults).ToList();
        if (faults.Count > ShownFaults) shown.Add($"... and {faults.Count - ShownFaults} more (see the log)");
        banner.text = string.Join("\n", shown) + "\nThe last version that read plays on.";
    }

    private (long, long) Stamp()
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc.Ticks, info.Length) : (0, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (0, -1);
        }
    }

    /// <summary>The watcher of <paramref name="file"/>, with its banner along the bottom of the screen; made once per application.</summary>
    public static LevelFileWatcher Build(App app, string file)
    {
        if (app.FindObjectOfType<LevelFileWatcher>(includeInactive: true) is { } existing) return existing;
        var canvas = UiParts.OverlayCanvas("Level File Watcher", 60);
        var watcher = canvas.sceneObject.AddComponent<LevelFileWatcher>();
        watcher.path = file;
        var panel = UiParts.Box("Faults", canvas.transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 420f), new Vector2(0f, 240f));
        UiParts.Fill(panel, new Color(0.45f, 0.05f, 0.05f, 0.88f), raycast: false);
        var text = UiParts.Stretched("Text", panel.transform);
        RectTransform.Of(text).sizeDelta = new Vector2(-40f, -30f);
        watcher.banner = UiParts.Label(text, "", 36, Color.white, TextAnchor.UpperLeft);
        panel.SetActive(false);
        canvas.sceneObject.DontDestroyOnLoad();
        return watcher;
    }
}
