/// <summary>What each hint is about, for the queue that shows them one at a time.</summary>
public static class HintKinds
{
    /// <summary>Hints asked for by something that has just happened (a knock-out, a wreck, a hit on the boss): shown once its effect has played.</summary>
    public static bool isEvent(TutorialType type) => type is TutorialType.VIPKill or TutorialType.Fire or TutorialType.BrokenCar;

    /// <summary>
    /// Hints about one kind of thing to grab: shown when the aim first comes near such a thing, or
    /// once one has been in view a while (the fire hint, asked for by a knock-out, also waits for its effect).
    /// </summary>
    public static bool hasThing(TutorialType type) => type is TutorialType.Lightning or TutorialType.Hydrant or TutorialType.Fire;

    /// <summary>Whether <paramref name="thing"/> is of the kind the hint of <paramref name="type"/> explains.</summary>
    public static bool isAbout(TutorialType type, BaseHoldableObject thing) => type switch
    {
        TutorialType.Lightning => thing is ElectricHoldableObject,
        TutorialType.Hydrant => thing is HydrantThrowableObject,
        TutorialType.Fire => thing is FireHoldableObject,
        _ => false,
    };
}
