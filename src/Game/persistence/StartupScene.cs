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

    public static void Build(Scene scene)
    {
        var app = scene.app;
        new SceneObject(app, "Dispatcher").AddComponent<Dispatcher>();

        var databaseObject = new SceneObject(app, "Database");
        var migrations = databaseObject.AddComponent<DBMigrationManager>();
        var database = databaseObject.AddComponent<Database>();
        database.saveData = [SaveRecord(app)];
        database.migrationManager = migrations;

        new SceneObject(app, "ApplicationInitializer").AddComponent<ApplicationInitializer>();
        BuildDevice(app);
        GameTexts.init(app);
        TransitionScreen.Build(app);

        new SceneObject(app, "GameDataManager").AddComponent<GameDataManager>().dataSO = SaveRecord(app);
        GameAudio.BuildPersistent(app);
        BuildGame(app);
    }

    /// <summary>The play-through's objects (everything after the persistent services).</summary>
    public static void BuildGame(App app)
    {
        var launch = app.TryGetSystem<GameLaunchOptions>();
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
        new SceneObject(app, "ConfigManager").AddComponent<ConfigManager>().configSO = new GameConfigSO();
        var tutorials = new SceneObject(app, "TutorialManager").AddComponent<TutorialManager>();
        tutorials.tutorialItems = HintPanels.Build(tutorials);
        new SceneObject(app, "MouseActionController").AddComponent<MouseActionController>();
        if (app.FindObjectOfType<EventSystem>() is null) new SceneObject(app, "EventSystem").AddComponent<EventSystem>();

        var aim = new SceneObject(app, "CameraAimController").AddComponent<CameraAimController>();
        var view = GameView.Build(app, aim.speed);
        aim.handAimPoint = view.handPivot;
        aim.camVFX = view.aimEffect;
        LevelCameras.Build(app, view.camera);
        BuildPlayer(view.hand);
        AimMarker.Build();
        new SceneObject(app, "Blob Shadows").AddComponent<BlobShadows>();
        AtlasTemplates.Build(app, UiParts.OverlayCanvas("Message Canvas", 20).transform);
        Hud.Build(app);
        FeelLayer.Build(app, view);
        FeelLayer.HoldEndScreens(EndScreens.Build());
        PausePanel.Build();
        DebugPanel.Build(SaveRecord(app));
        if (launch?.autoplay == true) new SceneObject(app, "AutoPlayer").AddComponent<AutoPlayer>();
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
        app.resources.Register(SaveRecordPath, () => new DataSO { name = "DataSO", version = Database.CURRENT_DATA_VERSION });
        return app.resources.Load<DataSO>(SaveRecordPath)!;
    }
}
