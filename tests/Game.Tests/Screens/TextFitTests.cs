using Engine;

namespace Game.Tests.Screens;

/// <summary>Every label of the game's screens shows its whole text, in each shipped language, on a phone and on a wide window.</summary>
public class TextFitTests
{
    [Theory]
    [InlineData("en-US", 540, 960)]
    [InlineData("de-DE", 540, 960)]
    [InlineData("fr-FR", 540, 960)]
    [InlineData("en-US", 1280, 720)]
    [InlineData("de-DE", 1280, 720)]
    [InlineData("fr-FR", 1280, 720)]
    public void NoLabelIsCutOff(string language, int width, int height)
    {
        using var rig = new ScreensRig().Launch(before: app => app.platform.language = new DesktopLanguageSource(language));
        rig.t.app.screen.SetSize(width, height);
        rig.t.Step();
        var cut = new List<string>();
        foreach (var text in rig.t.app.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (text.text.Length == 0) continue;
            var rect = text.rectTransform.rect;
            var tooTall = text.verticalOverflow == VerticalWrapMode.Truncate && text.preferredHeight > rect.height + 0.5f;
            var tooWide = text.horizontalOverflow == HorizontalWrapMode.Overflow && text.preferredWidth > rect.width + 0.5f;
            // Wrapping inside a word would cut it in two.
            var longestWord = text.text.Split(' ', '\n').Max(w => text.cachedTextGeneratorForLayout.GetPreferredWidth(w, text.GetGenerationSettings(rect.size)));
            if (tooTall || tooWide || longestWord > rect.width + 0.5f)
                cut.Add($"{text.name} \"{text.text}\" needs {text.preferredWidth:0}x{text.preferredHeight:0}, has {rect.width:0}x{rect.height:0}");
        }
        Assert.Empty(cut);
    }
}
