using Engine;

/// <summary>Whether this run has gone past the title screen: the title shows on the first load of the start-up scene only.</summary>
public sealed class TitleFlow
{
    public bool passed { get; set; }

    /// <summary>The title screen of the running scene, while there is one.</summary>
    public TitleController? screen { get; set; }

    public static TitleFlow Of(App app) => app.GetSystem(_ => new TitleFlow());

    /// <summary>True when the start-up scene should show the title now.</summary>
    public static bool Due(App app) => app.TryGetSystem<GameLaunchOptions>() is { title: true } && !Of(app).passed;
}
