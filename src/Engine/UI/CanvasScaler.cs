using System.Numerics;

namespace Engine;

/// <summary>
/// The scaling settings of the canvas on the same object, under the name UI code looks for. It
/// holds nothing itself: every property reads and writes the canvas, which is added if missing.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private Canvas canvas => GetComponent<Canvas>() ?? sceneObject.AddComponent<Canvas>();

    public CanvasScaleMode uiScaleMode
    {
        get => canvas.scaleMode;
        set => canvas.scaleMode = value;
    }

    public Vector2 referenceResolution
    {
        get => canvas.referenceResolution;
        set => canvas.referenceResolution = value;
    }

    public float matchWidthOrHeight
    {
        get => canvas.matchWidthOrHeight;
        set => canvas.matchWidthOrHeight = value;
    }

    /// <summary>The factor for constant pixel size mode.</summary>
    public float scaleFactor
    {
        get => canvas.constantScaleFactor;
        set => canvas.constantScaleFactor = value;
    }
}
