/// <summary>Kind of attack; decides whether damage comes per hit or per second.</summary>
public enum AttackType
{
    Normal = 0,
    Electric = 1,
    Flame = 2,
    Water = 3,
}
