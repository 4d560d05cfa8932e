/*
 * Assembles the marker from generated ring textures, as one centred box with the dot and the fill
 * as its children. Build keeps no state, so each call makes another canvas. The returned
 * AimHandler sits on the marker and is handed the fill image, which starts empty.
 */
using System.Numerics;
using Engine;

/// <summary>The aim marker on its overlay canvas: a thin ring with a dot, and the radial fill that times a grab.</summary>
public static class AimMarker
{
    public const float Size = 150f;

    public static AimHandler Build()
    {
        var canvas = UiParts.OverlayCanvas("Aim Canvas", 10);
        var marker = UiParts.Box("Aim Marker", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(Size, Size), Vector2.Zero);
        // None of the three images takes raycasts, so the marker does not catch touches in the
        // middle of the screen.
        var ring = UiParts.Fill(marker, new Color(1f, 1f, 1f, 0.9f), raycast: false);
        ring.sprite = Sprite.Create(UiParts.Ring("Aim Ring", 128, 0.78f, 0.92f), name: "Aim Ring");
        var dot = UiParts.Fill(UiParts.Box("Dot", marker.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(22, 22), Vector2.Zero), Color.white, raycast: false);
        dot.sprite = Sprite.Create(UiParts.Ring("Aim Dot", 32, 0f, 0.95f), name: "Aim Dot");

        // Its band, 0.6 to 0.8, reaches just past the ring's inner edge at 0.78, so no gap shows
        // between them.
        var fill = UiParts.Fill(UiParts.Stretched("Fill", marker.transform), new Color(1f, 0.62f, 0.15f, 0.95f), raycast: false);
        fill.sprite = Sprite.Create(UiParts.Ring("Aim Fill", 128, 0.6f, 0.8f), name: "Aim Fill");
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0f;

        var handler = marker.AddComponent<AimHandler>();
        handler.filledAimImage = fill;
        return handler;
    }
}
