using Engine;

/// <summary>One hint: its type and its panel (off until shown; its OK button calls <see cref="TutorialManager.onClick_OK"/>).</summary>
public sealed class TutorialItem
{
    public TutorialType tutorialType;
    public SceneObject? tutorialObject;

    /// <summary>Shows the panel over any other and stops game time; not while the scene is being changed, when its panel is going and stopped time would hold the change under the cover.</summary>
    public void active()
    {
        if (!EngineObject.IsAlive(tutorialObject)) return;
        if (Vesk.SceneManager.instance?.isBusy == true) return;
        tutorialObject.SetActive(true);
        // Drawn over hints already up: OK closes the hint scheduled last, so that one must be the
        // panel the player sees and taps, or it would close unseen under another.
        tutorialObject.transform.SetAsLastSibling();
        tutorialObject.app.time.timeScale = 0f;
    }

    /// <summary>Hides the panel and lets game time run again.</summary>
    public void deActive()
    {
        if (!EngineObject.IsAlive(tutorialObject)) return;
        tutorialObject.SetActive(false);
        tutorialObject.app.time.timeScale = 1f;
    }
}
