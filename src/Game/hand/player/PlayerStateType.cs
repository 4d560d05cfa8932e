/// <summary>The hand's activities, one state each.</summary>
public enum PlayerStateType
{
    IDLE = 0,
    HOLDING_NORMAL = 1,
    HOLDING_ELECTRIC = 2,
    HOLDING_WATER = 3,
    HOLDING_FIRE = 4,
    THROWING = 5,
}
