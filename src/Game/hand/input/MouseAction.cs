using System.Numerics;

/// <summary>
/// One pointer sample: where (screen pixels from the bottom-left, z = 0) and what kind. A value,
/// so a held pointer makes no garbage frame after frame.
/// </summary>
public readonly struct MouseAction(Vector3 mousePosition, MouseActionType actionType)
{
    public Vector3 mousePosition { get; } = mousePosition;
    public MouseActionType actionType { get; } = actionType;

    public override string ToString() => $"{actionType} at ({mousePosition.X:0.#}, {mousePosition.Y:0.#})";
}
