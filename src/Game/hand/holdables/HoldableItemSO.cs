using Vesk;

/// <summary>Tuning shared by the holdables made from one template.</summary>
public class HoldableItemSO : BaseScriptableObject
{
    /// <summary>Seconds a source (electric or fire) can be used in all; must be above 0.</summary>
    public float staminaTime = 3f;

    /// <summary>Per hit for thrown things and water, per second for beams.</summary>
    public float damagePower = 10f;

    /// <summary>Seconds the aim must rest on the holdable before the hand takes it.</summary>
    public float aimTime = 1f;

    /// <summary>Radius of the area hit a thrown thing makes where it lands.</summary>
    public float reach = HandQueries.AreaHitRadius;
}
