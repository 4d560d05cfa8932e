namespace Vesk;

/// <summary>
/// Marks a field that a data asset's stored form gained at a data version: the field is written
/// only when the asset's <see cref="BaseScriptableObject.dataVersion"/> is at least that version,
/// so an asset of an older version keeps the older file layout. Versions compare by their first
/// three digits, as the migration steps do. Reading takes the member whenever
/// a file has it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SavedFromVersionAttribute(int version) : Attribute
{
    public int version { get; } = version;
}
