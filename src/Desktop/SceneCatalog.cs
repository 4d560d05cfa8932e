using Desktop.Showcase;
using Engine;

namespace Desktop;

/// <summary>The build list: the start-up scene at index 0, then the extra scenes reachable by name.</summary>
public static class SceneCatalog
{
    public const string Startup = "Startup";
    public const string Showcase = "showcase";
    public const string Sounds = "sounds";
    public const string StillLevel = "level-still";
    public const string LevelPreview = "level-preview";

    /// <summary>The window a scene opens in: portrait, phone-shaped for the game; landscape for the showcase.</summary>
    public static (int width, int height) WindowSize(string sceneName) =>
        sceneName is Startup or StillLevel or LevelPreview ? (540, 960) : (1280, 720);

    public static void Register(App app)
    {
        app.scenes.Register(Startup, StartupScene.Build);
        app.scenes.Register(Showcase, scene =>
        {
            ShowcaseScene.Build(scene);
            ShowcaseUi.Build(scene);
            FrameworkShowcase.Build(scene);
        });
        app.scenes.Register(Sounds, SoundCheck.Build);
        app.scenes.Register(StillLevel, StillLevelScene.Build);
        app.scenes.Register(LevelPreview, LevelPreviewScene.Build);
    }
}
