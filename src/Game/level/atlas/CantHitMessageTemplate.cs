using System.Numerics;
using Engine;
using Vesk;

/// <summary>The boss's can't-hit message: a bold line of text in the player's language a little above the middle of the screen canvas.</summary>
public static class CantHitMessageTemplate
{
    public const string MessageKey = TextKeys.CantHitTheBoss;

    public static Template Build() => new("CantHitTheCar", () =>
    {
        var o = new SceneObject("CantHitTheCar");
        var rt = RectTransform.Of(o);
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(900f, 120f);
        rt.anchoredPosition = new Vector2(0f, 260f);
        Label(o, new Color(1f, 0.32f, 0.22f));
        return o;
    });

    private static Text Label(SceneObject o, Color color)
    {
        var t = o.AddComponent<Text>();
        t.text = Localization.localized(MessageKey);
        t.fontSize = 64;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        // Read over a bright road or snow as well as over the dark.
        t.outlineColor = new Color(0.1f, 0.02f, 0.02f, 0.9f);
        t.outlineWidth = 4f;
        return t;
    }
}
