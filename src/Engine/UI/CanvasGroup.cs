namespace Engine;

/// <summary>
/// Settings for a whole subtree of UI: its alpha multiplies every graphic below it, and it can
/// make the subtree non-interactable or let pointer rays pass through it. Groups nest by
/// multiplying, up to one with <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? MathEx.Clamp01(value) : 1f;
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    internal static float AlphaOf(SceneObject obj)
    {
        var a = 1f;
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var g = t.sceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled)
            {
                a *= g._alpha;
                if (g.ignoreParentGroups) break;
            }
            if (t.sceneObject.GetComponent<Canvas>() is { } c && c.isRootCanvas) break;
        }
        return a;
    }

    internal static bool Allows(SceneObject obj, bool raycast)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var g = t.sceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled)
            {
                if (raycast ? !g.blocksRaycasts : !g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
            if (t.sceneObject.GetComponent<Canvas>() is { } c && c.isRootCanvas) break;
        }
        return true;
    }
}
