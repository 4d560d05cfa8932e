namespace Vesk;

/// <summary>Describes a pooled scene object; sits on the object or one of its descendants.</summary>
public interface IPooledObject
{
    int categoryType { get; }
    int entityType { get; }
    void release();
    void prepareForReuse();
}
