namespace Desktop;

/// <summary>
/// The first level without anything that moves or is played with (<see cref="StillLevel"/>). The
/// image regression renders it, so a change to the convoy, the props, the hand or the screens
/// leaves its reference alone while a change to how the world is drawn does not.
/// </summary>
public static class StillLevelScene
{
    public static readonly string[] Left = StillLevel.Left;

    public static void Build(Engine.Scene scene) => StillLevel.Build(scene.app);
}
