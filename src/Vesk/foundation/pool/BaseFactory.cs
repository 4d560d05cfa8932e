using Engine;

namespace Vesk;

/// <summary>
/// A scene service that maps enumeration values to object templates. Its creation hook builds the
/// map instead of registering the singleton, so the factory is found through the lazy lookup.
/// </summary>
public abstract class BaseFactory<TOutcome, TEnum, TSelf> : BaseSingleton<TSelf>
    where TOutcome : FactoryOutcome<TEnum>
    where TEnum : struct, Enum
    where TSelf : BaseFactory<TOutcome, TEnum, TSelf>
{
    public List<TOutcome> prefabs = new();
    public Dictionary<TEnum, Template> prefabDictionary = new();

    protected override void Awake()
    {
        prefabDictionary = new Dictionary<TEnum, Template>();
        foreach (var outcome in prefabs) prefabDictionary[outcome.type] = outcome.prefab;
    }

    public abstract SceneObject getEntity(TEnum type);

    public abstract void releaseEntity(SceneObject entity);

    /// <summary>The pool category of this factory's objects.</summary>
    public abstract int getCategory();

    protected Template getFromDictionary(TEnum type) =>
        prefabDictionary.TryGetValue(type, out var prefab)
            ? prefab
            : throw new KeyNotFoundException("Factory does not have prefab coupled with enum: " + type);
}
