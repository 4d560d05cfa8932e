/*
 * Measures the sprite and the rectangle when enabled and shortens whichever side is too long,
 * never enlarging either. OnEnable stores the sprite's texture rectangle, then
 * calculateAspectRatioFitFrame compares the two ratios, changes sizeDelta and records the scale in
 * _exchangeRate.
 */
using System.Numerics;
using Engine;

namespace Vesk.UI;

/// <summary>Shrinks its UI rectangle along one axis so that it has its sprite's aspect ratio.</summary>
public sealed class UIAspectRatioFitter : Behaviour
{
    private const float Tolerance = 0.01f;

    public RectTransform? _rectTransform;
    public Texture? _texture;
    public Rect _textureRect;
    public float textureAspectRatio;
    public float rectAspectRatio;
    public Vector2 _exchangeRate = Vector2.One;

    protected override void OnEnable()
    {
        _rectTransform = RectTransform.Of(sceneObject);
        var button = GetComponent<Button>();
        // A button's own image takes precedence over an Image on the same object.
        var image = button is not null ? button.image : GetComponent<Image>();
        if (image?.sprite is null)
        {
            log.Warning("[UIAspectRatioFitter::Start] image is not active: " + name);
            return;
        }
        _textureRect = image.sprite.textureRect;
        calculateAspectRatioFitFrame();
    }

    public void calculateAspectRatioFitFrame()
    {
        if (_rectTransform is null || _textureRect.height <= 0) return;
        var rect = _rectTransform.rect;
        if (rect.width <= 0 || rect.height <= 0) return;
        textureAspectRatio = _textureRect.width / _textureRect.height;
        rectAspectRatio = rect.width / rect.height;
        if (MathF.Abs(textureAspectRatio - rectAspectRatio) < Tolerance) return;
        var size = _rectTransform.sizeDelta;
        // Example: a 200 x 100 rectangle has ratio 2 and a square sprite 1, so the width becomes
        // 100 * 1 = 100 and _exchangeRate.X 100 / 200 = 0.5.
        if (textureAspectRatio < rectAspectRatio)
        {
            var width = rect.height * textureAspectRatio;
            // sizeDelta is relative to the anchors, so the difference is taken off it rather than
            // the new width being stored.
            _rectTransform.sizeDelta = new Vector2(size.X - (rect.width - width), size.Y);
            _exchangeRate.X = width / rect.width;
        }
        else
        {
            var height = rect.width / textureAspectRatio;
            _rectTransform.sizeDelta = new Vector2(size.X, size.Y - (rect.height - height));
            _exchangeRate.Y = height / rect.height;
        }
    }

    /// <summary>How much the fitted axis was scaled.</summary>
    public Vector2 exchangeRate() => _exchangeRate;
}
