using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// The outlined copy of each material a holdable is drawn with, one per source material in the
/// app (held no longer than its source). Nothing writes to a copy after it is made: a renderer that needs its own look reads its
/// <c>material</c>, which copies again.
/// </summary>
public sealed class OutlinedMaterials
{
    private readonly ConditionalWeakTable<Material, Material> _copies = new();

    public static OutlinedMaterials Of(App app) => app.GetSystem(_ => new OutlinedMaterials());

    public Material For(Material source)
    {
        if (source.outlined) return source;
        if (!_copies.TryGetValue(source, out var copy))
        {
            copy = new Material(source) { name = source.name + " (Outlined)" };
            copy.SetFloat(BaseHoldableObject.OutlineProperty, 1f);
            _copies.Add(source, copy);
        }
        return copy;
    }
}
