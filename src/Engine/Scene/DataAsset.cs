namespace Engine;

/// <summary>
/// An authored data record (tuning values, save records, lists). Unlike scene objects it belongs to
/// no scene and is never destroyed by a load; whoever made it shares it with its users.
/// </summary>
public abstract class DataAsset
{
    private string? _name;

    /// <summary>The asset's name; the class name until one is given.</summary>
    public string name
    {
        get => _name ?? GetType().Name;
        set => _name = value;
    }

    public override string ToString() => name;
}
