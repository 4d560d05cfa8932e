/// <summary>
/// How to make each of the hand's states: one constructor per type. The machine builds one
/// instance of every type it finds here, in its own fixed order; a type left out is not registered.
/// </summary>
public sealed class PlayerStateCatalog
{
    private readonly Dictionary<PlayerStateType, Func<PlayerStateType, PlayerFSM, PlayerState>> _constructors = new();

    public PlayerStateCatalog Add(PlayerStateType type, Func<PlayerStateType, PlayerFSM, PlayerState> constructor)
    {
        _constructors[type] = constructor;
        return this;
    }

    public bool Contains(PlayerStateType type) => _constructors.ContainsKey(type);

    public PlayerState? Create(PlayerStateType type, PlayerFSM machine) =>
        _constructors.TryGetValue(type, out var make) ? make(type, machine) : null;
}
