using Engine;

namespace Vesk;

/// <summary>Shows the translation of its key in the UI text on the same object; with no key set, the text's own content is the key.</summary>
public class TextLocalization : Behaviour
{
    public string _localizationKey = "";

    private Text? _text;

    public string localizationKey => _localizationKey;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        if (_text is null) return;
        if (_localizationKey == "") _localizationKey = _text.text;
        _text.text = Localization.localized(_localizationKey);
    }

    /// <summary>Shows the translation of <paramref name="key"/>; the stored key stays as it was.</summary>
    public void updateLocalizationKey(string key)
    {
        _text ??= GetComponent<Text>();
        if (_text is not null) _text.text = Localization.localized(key);
    }
}
