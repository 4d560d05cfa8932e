using Engine;
using Vesk;

/// <summary>
/// The success screen's result: the win's time and stars, and under them what it improved (a
/// new best time, new stars). It fills in once the win is scored, which may come in the frame
/// after the screen appeared.
/// </summary>
public class WinLine : Behaviour
{
    public Text? result;
    public Text? improved;

    private WinSummary? _shown;

    protected override void OnEnable() => show();

    protected override void Update() => show();

    private void show()
    {
        var win = LevelScore.instance?.lastWin;
        if (ReferenceEquals(win, _shown)) return;
        _shown = win;
        if (result is not null)
            result.text = win is null ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture,
                Localization.localized(TextKeys.SuccessResult), LevelSelect.Seconds(win.seconds), LevelSelect.Stars(win.stars));
        if (improved is not null)
            improved.text = win is null ? "" : string.Join("  ",
                new[] { win.improved.newBest ? TextKeys.SuccessNewBest : null, win.improved.newStars ? TextKeys.SuccessNewStars : null }
                    .Where(k => k is not null).Select(k => Localization.localized(k!)));
    }
}
