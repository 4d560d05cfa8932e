using Engine;

/// <summary>A per-scene start-up component: 60 frames per second, and game time stopped while hidden.</summary>
public class ApplicationManager : Behaviour
{
    protected override void Start() => time.targetFrameRate = 60;

    /// <summary>For an outside overlay: game time stops while the game is hidden.</summary>
    public void onHideGame(bool isGameShown) => time.timeScale = isGameShown ? 1f : 0f;
}
