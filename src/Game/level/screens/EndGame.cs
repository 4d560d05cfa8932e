using System.Numerics;
using Engine;

/// <summary>The intro of an end screen: the title pops up from a tenth of its size, then the Next button fades in.</summary>
public class EndGame : Behaviour
{
    public const float StartScale = 0.1f;
    public const float TitleTime = 0.3f;
    public const float ButtonFadeTime = 0.5f;
    public const float ButtonFadeDelay = 0.3f;

    private Transform? _textImage;
    private Button? _nextButton;

    /// <summary>The screen's title image.</summary>
    public Transform? textImage { get => _textImage; set => _textImage = value; }

    /// <summary>The Next button; its image starts transparent.</summary>
    public Button? nextButton { get => _nextButton; set => _nextButton = value; }

    protected override void OnEnable()
    {
        if (EngineObject.IsAlive(_textImage))
        {
            _textImage.localScale = new Vector3(StartScale);
            _textImage.TweenScale(1f, TitleTime);
        }
        if (EngineObject.IsAlive(_nextButton) && _nextButton.GetComponent<Image>() is { } image)
        {
            image.TweenFade(1f, ButtonFadeTime).SetDelay(ButtonFadeDelay);
            // The label fades with its button, so it never floats over an invisible one.
            foreach (var label in _nextButton.GetComponentsInChildren<Text>(true))
                label.TweenFade(1f, ButtonFadeTime).SetDelay(ButtonFadeDelay);
        }
    }
}
