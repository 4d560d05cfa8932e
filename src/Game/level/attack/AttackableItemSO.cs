using Vesk;

/// <summary>Tuning shared by every attackable made from the same template: its full health.</summary>
public class AttackableItemSO : BaseScriptableObject
{
    public float health;
}
