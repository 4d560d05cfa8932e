using Engine;

/// <summary>
/// Whether the effects that change game time or move the camera (hit-stop, slow motion, camera
/// shake, the end's moment before its screen) play: where frames are drawn for a player, and in
/// a replay as they did in its recording, wherever it plays, so a window play replays headless.
/// </summary>
public static class WindowFeel
{
    public static bool On(App app) =>
        ReplaySession.Of(app).playing is { isPlaying: true, replay: { } replay }
            ? replay.header.windowFeel
            : app.backendName != "headless";
}
