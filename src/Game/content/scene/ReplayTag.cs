using System.Numerics;
using Engine;

/// <summary>The small "REPLAY" tag in the top right corner while a replay plays, above the play view and its screens.</summary>
public static class ReplayTag
{
    public const int SortingOrder = 160;

    public static SceneObject Build()
    {
        var canvas = UiParts.OverlayCanvas("Replay Tag Canvas", SortingOrder);
        var tag = UiParts.Box("Replay Tag", canvas.transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(250, 84), new Vector2(-150, -60));
        UiParts.Fill(tag, new Color(0.78f, 0.12f, 0.12f, 0.9f), raycast: false);
        UiParts.LocalizedLabel(UiParts.Stretched("Label", tag.transform), TextKeys.ReplayTag, 46, Color.white);
        return tag;
    }
}
