/// <summary>The first-time hints.</summary>
public enum TutorialType
{
    /// <summary>
    /// The name forms the stored key, such as tut_Fire; renaming forgets it.
    /// </summary>
    HoldAndRelease = 0,
    VIPKill = 1,
    Fire = 2,
    Lightning = 3,
    Hydrant = 4,
    BrokenCar = 5,
}
