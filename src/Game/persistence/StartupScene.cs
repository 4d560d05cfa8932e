using Engine;
using Vesk;

/// <summary>
/// The start-up scene (build index 0): the event hub, the save database with the save record at
/// position 0 of its list, and the application's start-up component, created in that order so
/// the hub exists before anyone registers and the data is loaded before any first frame; then the
/// game: progress, phase, the level list and its manager, hints, pointer input, the camera, the
/// hand with its state machine, the aim point and its marker, the menu canvases with the HUD,
/// the end screens, the pause panel and the debug panel.
/// </summary>
public static class StartupScene
{
    public const string SaveRecordPath = "Data/DataSO";

    /// <summary>The aim assist's margin, in pixels on a 540-pixel-wide screen.</summary>
    public const float AssistMargin = 24f;

    /// <summary>How long a hint asked for by an event waits, so the event is seen before the game pauses.</summary>
    public const float EventHintDelay = 1f;

    /// <summary>How long a grab's fill holds when the aim slips off the thing.</summary>
    public const float SlipGrace = 0.2f;

    public static void Build(Scene scene)
    {
        var app = scene.app;
        new SceneObject(app, "Dispatcher").AddComponent<Dispatcher>();

        var databaseObject = new SceneObject(app, "Database");
        var migrations = databaseObject.AddComponent<DBMigrationManager>();
        var database = databaseObject.AddComponent<Database>();
        database.saveData = [SaveRecord(app)];
        database.migrationManager = migrations;
        if (app.TryGetSystem<GameLaunchOptions>() is { progression: true }) migrations.versionPrefab = V110.Steps();

        new SceneObject(app, "ApplicationInitializer").AddComponent<ApplicationInitializer>();
        BuildDevice(app);
        GameTexts.init(app);
        TransitionScreen.Build(app);

        new SceneObject(app, "GameDataManager").AddComponent<GameDataManager>().dataSO = SaveRecord(app);
        GameAudio.BuildPersistent(app);
        if (ReplaySession.Of(app).pending is { header.entry: ReplayHeader.Entries.Transition } && !ReplaySession.Of(app).lobbyPassed) BuildReplayLobby(app);
        else if (TitleFlow.Due(app)) BuildTitle(app);
        else BuildGame(app);
    }

    /// <summary>
    /// Before a replay whose level was entered through a scene change: an empty scene that starts
    /// that change at once, so the replay's level comes in the same way.
    /// </summary>
    public static void BuildReplayLobby(App app)
    {
        GameView.Sun(app);
        GameView.MainCamera(app);
        new SceneObject(app, "Replay Lobby").AddComponent<ReplayLobby>();
    }

    /// <summary>
    /// The title screen instead of a play-through, on the first load of a run that asks for it:
    /// the first level's still world, the music, the title's canvas and its panels.
    /// </summary>
    public static void BuildTitle(App app)
    {
        GameAudio.BuildScene(app);
        new SceneObject(app, "Settings").AddComponent<SettingsOnStart>();
        try
        {
            StillLevel.Build(app);
        }
        catch (Exception e) when (e is LevelFileException or ArgumentOutOfRangeException)
        {
            // No world to stand over: the title shows on the sky alone; the launch names a broken file.
            app.log.Error("[StartupScene::BuildTitle] " + e.Message);
            GameView.Sun(app);
            GameView.MainCamera(app);
        }
        if (app.FindObjectOfType<EventSystem>() is null) new SceneObject(app, "EventSystem").AddComponent<EventSystem>();
        TitleScreen.Build(app);
        if (app.TryGetSystem<GameLaunchOptions>()?.autoplay == true) new SceneObject(app, "AutoPlayer").AddComponent<AutoPlayer>();
    }

    /// <summary>The play-through's objects (everything after the persistent services).</summary>
    public static void BuildGame(App app)
    {
        var launch = app.TryGetSystem<GameLaunchOptions>();
        var replays = ReplaySession.Of(app);
        // First in the scene: the replay's clocks and seed, or the recording's seed, come before anything else wakes.
        var replaying = replays.pending is { } replay;
        if (replays.pending is { } pending)
        {
            replays.pending = null;
            replays.lobbyPassed = false;
            new SceneObject(app, "Replay Player").AddComponent<ReplayPlayer>().replay = pending;
        }
        else
        {
            replays.playing = null;
            GameDataManager.instance?.replayLevel(null);
            if (replays.recording) new SceneObject(app, "Replay Recorder").AddComponent<ReplayRecorder>();
        }
        new SceneObject(app, "GameManager").AddComponent<GameManager>();
        GameAudio.BuildScene(app);
        var levels = new SceneObject(app, "LevelManager").AddComponent<LevelManager>();
        try
        {
            levels.levelList = LevelLibrary.For(app);
        }
        catch (LevelFileException e)
        {
            // The manager then finds no list and creates no level; the reason is this one line.
            app.log.Error("[StartupScene::BuildGame] " + e.Message);
        }
        if (launch?.progression == true)
        {
            new SceneObject(app, "LevelScore").AddComponent<LevelScore>();
            new SceneObject(app, "Settings").AddComponent<SettingsOnStart>();
        }
        new SceneObject(app, "ConfigManager").AddComponent<ConfigManager>().configSO = new GameConfigSO();
        var tutorials = new SceneObject(app, "TutorialManager").AddComponent<TutorialManager>();
        tutorials.tutorialItems = HintPanels.Build(tutorials);
        // One hint at a time, each when it means something, and an event's after its effect has played.
        tutorials.oneAtATime = true;
        tutorials.eventHintDelay = EventHintDelay;
        new SceneObject(app, "MouseActionController").AddComponent<MouseActionController>();
        if (app.FindObjectOfType<EventSystem>() is null) new SceneObject(app, "EventSystem").AddComponent<EventSystem>();

        var aim = new SceneObject(app, "CameraAimController").AddComponent<CameraAimController>();
        // A new player's hand slips and drags past the edge; the shipped game forgives both.
        aim.keepOnScreen = true;
        aim.assistMargin = AssistMargin;
        aim.slipGrace = SlipGrace;
        var view = GameView.Build(app, aim.speed);
        aim.handAimPoint = view.handPivot;
        aim.camVFX = view.aimEffect;
        LevelCameras.Build(app, view.camera);
        BuildPlayer(view.hand);
        AimMarker.Build();
        AimMarker.BuildLanding(app);
        new SceneObject(app, "Blob Shadows").AddComponent<BlobShadows>();
        AtlasTemplates.Build(app, UiParts.OverlayCanvas("Message Canvas", 20).transform).prewarmEffects = true;
        Hud.Build(app);
        FeelLayer.Build(app, view);
        FeelLayer.HoldEndScreens(EndScreens.Build());
        PausePanel.Build();
        DebugPanel.Build(SaveRecord(app));
        if (replaying) ReplayTag.Build();
        else if (launch?.autoplay == true)
        {
            var player = new SceneObject(app, "AutoPlayer");
            if (launch.humanAutoplay) player.AddComponent<HumanAutoPlayer>();
            else player.AddComponent<AutoPlayer>();
        }
        if (launch is { watchLevelFile: true, levelFile: { } watched }) LevelFileWatcher.Build(app, watched);
    }

    /// <summary>
    /// Once per application, made after the start-up component so that its frame-rate rule has
    /// the last word: the device report and frame-rate rule, and game time stopped while the
    /// window is away.
    /// </summary>
    private static void BuildDevice(App app)
    {
        if (app.FindObjectOfType<DeviceManager>(includeInactive: true) is not null) return;
        var o = new SceneObject(app, "DeviceManager");
        var device = o.AddComponent<DeviceManager>();
        device.halfTextureQualityDeviceList = DeviceLists.Half;
        device.quarterTextureQualityDeviceList = DeviceLists.Quarter;
        device.eighthTextureQualityDeviceList = DeviceLists.Eighth;
        o.AddComponent<DeviceStartup>().deviceManager = device;
        o.AddComponent<WindowVisibility>();
        o.DontDestroyOnLoad();
    }

    /// <summary>The hand's state machine and its controller on the aiming pivot; the model's animation events go to the controller.</summary>
    private static void BuildPlayer(HandModel.Parts hand)
    {
        HandModel.HoldPoints(hand);
        hand.pivot.AddComponent<PlayerFSM>();
        var controller = hand.pivot.AddComponent<PlayerController>();
        controller.animator = hand.animator;
        hand.animHandler.playerController = controller;
    }

    /// <summary>The application's one save record, with the current data version built in; shared by every load of the scene.</summary>
    public static DataSO SaveRecord(App app)
    {
        if (app.resources.Load<DataSO>(SaveRecordPath) is { } existing) return existing;
        var version = app.TryGetSystem<GameLaunchOptions>() is { progression: true } ? Database.LEVEL_RECORDS_VERSION : Database.CURRENT_DATA_VERSION;
        app.resources.Register(SaveRecordPath, () => new DataSO { name = "DataSO", version = version });
        return app.resources.Load<DataSO>(SaveRecordPath)!;
    }
}
