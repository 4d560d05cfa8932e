using Engine;

/// <summary>
/// A fire hydrant: pulled out, it leaves its water jet spouting where it stood. Focusing on it
/// changes nothing; its template keeps it kinematic until it is thrown.
/// </summary>
public class HydrantThrowableObject : ThrowableObject
{
    public const float HintDelay = 4f;

    protected SceneObject? _waterHydrant;

    public SceneObject? waterHydrant { get => _waterHydrant; set => _waterHydrant = value; }

    protected override void Start()
    {
        base.Start();
        TutorialManager.instance?.playTutorial(TutorialType.Hydrant, HintDelay);
    }

    public override void onTookAway()
    {
        base.onTookAway();
        if (!EngineObject.IsAlive(_waterHydrant)) return;
        _waterHydrant.transform.SetParent(null, worldPositionStays: true);
        _waterHydrant.SetActive(true);
    }

    public override void onFocusing() { }
}
