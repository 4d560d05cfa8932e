using Engine;
using Vesk;

/// <summary>
/// Counts the guards and bosses knocked out in this play-through and the run of knock-outs that
/// follow each other within <see cref="windowSeconds"/> of real time: the second of a run calls
/// "DOUBLE", the third "TRIPLE", later ones their number; each call rises in pitch. The count shows
/// in the HUD's label.
/// </summary>
public class KnockOutCombo : Behaviour
{
    public const float DefaultWindowSeconds = 2f;

    public float windowSeconds = DefaultWindowSeconds;
    public Text? countLabel;
    public PopTexts? popTexts;

    private double _lastAt = double.NegativeInfinity;

    public int knockOuts { get; private set; }

    /// <summary>Knock-outs in the current run (1 for a lone one).</summary>
    public int streak { get; private set; }

    public static readonly PopTexts.Style CallStyle = new(96, new Color(1f, 0.86f, 0.25f), 1.1f, 150f);

    /// <summary>The call for a run of <paramref name="n"/>, or null for a lone knock-out.</summary>
    public static string? callFor(int n) => n switch
    {
        < 2 => null,
        2 => Vesk.Localization.localized(TextKeys.ComboDouble),
        3 => Vesk.Localization.localized(TextKeys.ComboTriple),
        _ => GameTexts.format(TextKeys.ComboMany, n),
    };

    protected override void Start() => showCount();

    public void knockedOut()
    {
        var now = time.unscaledTimeAsDouble;
        streak = now - _lastAt <= windowSeconds ? streak + 1 : 1;
        _lastAt = now;
        knockOuts++;
        showCount();
        if (callFor(streak) is not { } call) return;
        if (streak == 2) AudioPlayer.BringAuidoSO(AudioFX.Combo)?.resetIndexes();
        AudioPlayer.PlaySFX(AudioFX.Combo);
        if (popTexts is not null)
            popTexts.show(call, new System.Numerics.Vector2(app.screen.width * 0.5f, app.screen.height * 0.62f), CallStyle);
    }

    private void showCount()
    {
        if (countLabel is null) return;
        countLabel.text = GameTexts.format(TextKeys.HudKnockOuts, knockOuts);
    }
}
