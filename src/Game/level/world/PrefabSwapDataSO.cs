using Engine;

/// <summary>A swap table for level building: each template in the first list is replaced by the one at the same place in the second.</summary>
public sealed class PrefabSwapDataSO : DataAsset
{
    public List<Template> _thingsToSwap = new();
    public List<Template> _swapTo = new();

    /// <summary>The replacement for an instance such as "Tree (3)", found by its name up to the first space; null when there is none.</summary>
    public Template? getSwapPrefab(SceneObject orig) => getSwapPrefab(orig.name);

    public Template? getSwapPrefab(string name)
    {
        var space = name.IndexOf(' ');
        var key = space < 0 ? name : name[..space];
        var index = _thingsToSwap.FindIndex(t => t.name == key);
        return index < 0 || index >= _swapTo.Count ? null : _swapTo[index];
    }
}
