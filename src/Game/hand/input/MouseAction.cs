using System.Numerics;

/// <summary>One pointer sample: where (screen pixels from the bottom-left, z = 0) and what kind. A new one is made for every sample.</summary>
public sealed class MouseAction
{
    public Vector3 mousePosition;
    public MouseActionType actionType;

    public MouseAction() { }

    public MouseAction(Vector3 mousePosition, MouseActionType actionType)
    {
        this.mousePosition = mousePosition;
        this.actionType = actionType;
    }

    public override string ToString() => $"{actionType} at ({mousePosition.X:0.#}, {mousePosition.Y:0.#})";
}
