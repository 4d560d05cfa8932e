/// <summary>Kind of pointer sample.</summary>
public enum MouseActionType
{
    /// <summary>The pointer was pressed in this frame.</summary>
    DOWN = 0,
    /// <summary>The pointer is held (every frame it is held, moved or not).</summary>
    DRAG = 1,
    /// <summary>The pointer was released in this frame.</summary>
    END = 2,
}
