namespace Engine;

/// <summary>Lays out a part of the UI at once, so rectangles read right after a change are current.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (!EngineObject.IsAlive(layoutRoot)) return;
        // A root canvas first takes the current screen size.
        if (layoutRoot.sceneObject.GetComponent<Canvas>() is { isRootCanvas: true } c) c.UpdateLayout();
        else layoutRoot.RefreshTree();
    }

    public static void MarkLayoutForRebuild(RectTransform rect) => ForceRebuildLayoutImmediate(rect);
}
