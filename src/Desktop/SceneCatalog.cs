using Engine;

namespace Desktop;

/// <summary>The build list: the start-up scene at index 0, then the extra scenes reachable by name.</summary>
public static class SceneCatalog
{
    public const string Startup = "Startup";

    public static void Register(App app)
    {
        app.scenes.Register(Startup, StartupScene.Build);
    }
}
