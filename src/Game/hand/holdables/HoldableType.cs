/// <summary>What kind of thing a holdable is; it decides which hand state takes over after a grab.</summary>
public enum HoldableType
{
    NORMAL = 0,
    ELECTRIC = 1,
    FIRE = 2,
    WATER = 3,
}
