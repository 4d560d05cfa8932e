using Engine;

/// <summary>A panel of the game's screens that is shown and hidden as a whole.</summary>
public class GamePanelBase : Behaviour
{
    public void show() => sceneObject.SetActive(true);

    public void hide() => sceneObject.SetActive(false);
}
