/// <summary>
/// The states the hand is built with. Each state class of the hand adds its constructor here;
/// the machine registers exactly what this catalog holds.
/// </summary>
public static class HandStates
{
    public static PlayerStateCatalog Catalog() => new PlayerStateCatalog()
        .Add(PlayerStateType.IDLE, (s, m) => new IdleState(s, m))
        .Add(PlayerStateType.HOLDING_NORMAL, (s, m) => new HoldNormalState(s, m))
        .Add(PlayerStateType.HOLDING_ELECTRIC, (s, m) => new HoldElectricState(s, m))
        .Add(PlayerStateType.HOLDING_FIRE, (s, m) => new HoldFireState(s, m))
        .Add(PlayerStateType.HOLDING_WATER, (s, m) => new HoldWaterState(s, m))
        .Add(PlayerStateType.THROWING, (s, m) => new ThrowState(s, m));
}
