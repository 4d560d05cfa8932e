/// <summary>
/// Kind of attack. <see cref="Normal"/> and <see cref="Water"/> deal their damage once per hit;
/// <see cref="Electric"/> and <see cref="Flame"/> are beams whose damage is per second.
/// </summary>
public enum AttackType
{
    Normal = 0,
    Electric = 1,
    Flame = 2,
    Water = 3,
}
