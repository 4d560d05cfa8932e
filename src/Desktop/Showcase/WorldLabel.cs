using System.Numerics;
using Engine;

namespace Desktop.Showcase;

/// <summary>A caption on the overlay that stays over a point of the 3D scene, hidden while the point is behind the camera.</summary>
public sealed class WorldLabel : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0, 1.4f, 0);
    private Graphic[]? _graphics;

    protected override void LateUpdate()
    {
        if (target is null || Camera.main is not { } cam || !EngineObject.IsAlive(target.sceneObject)) return;
        var p = cam.WorldToScreenPoint(target.position + offset);
        var visible = p.Z > 0.1f;
        // The label's parts are made with it; looked up once, not every frame.
        _graphics ??= GetComponentsInChildren<Graphic>(includeInactive: true);
        foreach (var g in _graphics) g.enabled = visible;
        if (!visible) return;
        transform.position = new Vector3(p.X, p.Y, 0);
        // The shade fits the words, which may change.
        if (GetComponentInChildren<Text>() is { } text)
            RectTransform.Of(sceneObject).sizeDelta = new Vector2(MathF.Max(text.preferredWidth + 14, 40), 20);
    }
}
