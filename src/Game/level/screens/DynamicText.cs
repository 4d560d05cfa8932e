using System.Numerics;
using Engine;

/// <summary>Lays an icon and a text side by side, centred together, however wide the text is.</summary>
public class DynamicText : Behaviour
{
    public Text? textBox;
    public RectTransform? flag;

    /// <summary>Extra gap between them, as a fraction of the screen width.</summary>
    public float offset = 0.05f;

    public void update()
    {
        if (textBox is null || flag is null) return;
        Canvas.ForceUpdateCanvases(app);
        var w = calculateSize();
        var half = flag.sizeDelta.X * 0.5f;
        var shift = offset * app.screen.width * 0.5f;
        flag.anchoredPosition = new Vector2(half - w * 0.5f, 0f);
        moveWorldX(flag.transform, -shift);
        var text = textBox.rectTransform;
        text.anchoredPosition = new Vector2(half, 0f);
        moveWorldX(text.transform, shift);
    }

    /// <summary>The preferred width of the text's current string at the size best fit chose.</summary>
    public float calculateSize()
    {
        if (textBox is null) return 0f;
        var settings = textBox.GetGenerationSettings(textBox.rectTransform.rect.size) with
        {
            fontSize = textBox.cachedTextGenerator.fontSizeUsedForBestFit,
            scaleFactor = 1f,
        };
        return new TextGenerator().GetPreferredWidth(textBox.text, settings);
    }

    private static void moveWorldX(Transform t, float dx)
    {
        var p = t.position;
        t.position = p with { X = p.X + dx };
    }
}
