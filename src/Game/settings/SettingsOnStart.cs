using Engine;

/// <summary>Puts the saved settings into effect on the scene's first frame, once the save is loaded.</summary>
public class SettingsOnStart : Behaviour
{
    protected override void Start() => PlayerSettings.apply(app);
}
