/*
 * Starts the game from its start-up scene and gives tests short ways to its live objects. The
 * stored record, launch options and hint flags are all put in place before the scene is loaded, so
 * the game starts with them. Tests then usually call AfterLevelInit before they hit anything.
 */
using Engine;
using Game.Tests.Persistence;

namespace Game.Tests.Vehicles;

/// <summary>The shipped start-up scene on a portrait screen, in a temporary data folder, with every hint already seen so nothing pauses the game.</summary>
internal sealed class PlayRig : IDisposable
{
    private readonly TempFolder _dir = new();
    public readonly TestApp t;
    public readonly List<GameState> phases = new();

    public PlayRig(int storedLevel = 0, bool hintsSeen = true, GameLaunchOptions? options = null)
    {
        // Level 0 writes no record, so the game then starts from an empty data folder.
        if (storedLevel != 0)
            SaveRig.WriteRecord(_dir.path, "DataSO_0.sdata",
                "{\"level\":" + storedLevel + ",\"version\":100,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}");
        t = new TestApp(_dir.path);
        if (options is not null) t.app.GetSystem(_ => options);
        if (hintsSeen)
            foreach (var type in Enum.GetValues<TutorialType>()) t.app.prefs.SetInt(TutorialManager.Key_Tutorial + type, 1);
        t.app.screen.SetSize(540, 960);
        t.app.scenes.Register("Startup", StartupScene.Build);
        t.app.scenes.LoadScene(0);
        t.Step(2);
        // Added after two frames, so phases holds only the changes that come later, not the
        // starting phase.
        Vesk.Dispatcher.instance!.add<GameState>(Vesk.Events.ON_GAMESTATE_CHANGE, (_, e) => phases.Add(e.data));
    }

    public string dataFolder => _dir.path;

    public GameState phase => GameManager.instance!.gameState;

    /// <summary>
    /// Searched anew on each call, so destroyed guards drop out. The boss is not among them.
    /// </summary>
    public VehicleHolder[] guards => t.app.FindObjectsOfType<VehicleHolder>();

    public BossVehicleHolder boss => t.app.FindObjectOfType<BossVehicleHolder>()!;

    public CineCamController cameras => t.app.FindObjectOfType<CineCamController>()!;

    public VIPHelicopterController helicopter => t.app.FindObjectOfType<VIPHelicopterController>()!;

    /// <summary>
    /// Waits at most 120 frames, two seconds of game time.
    /// </summary>
    public void AfterLevelInit() => t.StepUntil(() => cameras.onLevelInitArrived, 120);

    public static HitInfo Hit(Attackable target, AttackType type, float power) => new()
    {
        isAttackable = true,
        attackableObject = target,
        attackType = type,
        damagePower = power,
        hitObject = target.transform,
    };

    public void Dispose()
    {
        // The app goes first because it was started on the folder that is removed next.
        t.app.Dispose();
        _dir.Dispose();
    }
}
