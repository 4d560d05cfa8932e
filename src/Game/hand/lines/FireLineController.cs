using System.Numerics;
using Engine;

/// <summary>
/// A power line of fire. <see cref="setFireDirection"/> picks which way the fire texture runs
/// along the line through the sign of the material's "_MainSpeed".
/// </summary>
public class FireLineController : PowerLineController
{
    public enum FireAction
    {
        PULL = 0,
        PUSH = 1,
    }

    public FireAction _fireAction = FireAction.PULL;

    public FireAction fireAction => _fireAction;

    /// <summary>Works before the line's first frame: the renderer is looked up here, not taken from the first-frame hook.</summary>
    public void setFireDirection(FireAction fireAction)
    {
        var line = GetComponent<LineRenderer>()
            ?? throw new InvalidOperationException("[FireLineController::setFireDirection] " + name + " has no LineRenderer.");
        var material = line.material
            ?? throw new InvalidOperationException("[FireLineController::setFireDirection] " + name + " has no material on its LineRenderer.");
        material.SetVector("_MainSpeed", new Vector4(fireAction == FireAction.PULL ? 1f : -1f, 0f, 0f, 0f));
    }
}
