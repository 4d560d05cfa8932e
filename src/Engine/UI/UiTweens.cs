namespace Engine;

/// <summary>Tween shortcuts for UI: alpha of images, texts and canvas groups, colours and fills. The component is the target, so killing it by target stops them.</summary>
public static class UiTweens
{
    /// <summary>Tweens the alpha of an image's or text's colour.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float to, float duration) =>
        TweenSystem.Of(g.app).To(() => g.color.a, a => g.color = g.color with { a = a }, to, duration).SetTarget(g);

    public static Tweener<Color> TweenColor(this Graphic g, Color to, float duration) =>
        TweenSystem.Of(g.app).To(() => g.color, c => g.color = c, to, duration).SetTarget(g);

    /// <summary>Tweens the alpha of a whole subtree.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float to, float duration) =>
        TweenSystem.Of(group.app).To(() => group.alpha, a => group.alpha = a, to, duration).SetTarget(group);

    public static Tweener<float> TweenFillAmount(this Image image, float to, float duration) =>
        TweenSystem.Of(image.app).To(() => image.fillAmount, f => image.fillAmount = f, to, duration).SetTarget(image);
}
