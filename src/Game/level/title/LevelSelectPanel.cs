using Engine;
using Vesk;

/// <summary>The level select: a card per level file, filled from the save record each time the panel opens.</summary>
public class LevelSelectPanel : Behaviour
{
    private static readonly Color LockedInk = new(0.55f, 0.55f, 0.6f);

    /// <summary>One card's parts, made by the screen builder.</summary>
    public sealed class CardView
    {
        public required Button button;
        public required Image sky;
        public required Image ground;
        public required Text title;
        public required Text stars;
        public required Text best;
        public required SceneObject locked;
    }

    public readonly List<CardView> cards = new();
    public TitleController? title;

    /// <summary>The cards as last shown.</summary>
    public IReadOnlyList<LevelCard> shown { get; private set; } = [];

    protected override void OnEnable() => refresh();

    public void refresh()
    {
        if (GameDataManager.instance?.dataSO is not { } record) return;
        List<LevelCard> all;
        try
        {
            all = LevelSelect.Cards(LevelLibrary.For(app), record);
        }
        catch (LevelFileException)
        {
            // The launch has said which file is wrong; the panel shows no cards.
            all = [];
        }
        shown = all;
        for (var i = 0; i < cards.Count; i++)
        {
            var view = cards[i];
            view.button.sceneObject.SetActive(i < all.Count);
            if (i >= all.Count) continue;
            var card = all[i];
            view.sky.color = card.sky;
            view.ground.color = card.ground;
            view.title.text = (card.index + 1) + "  " + card.name;
            view.stars.text = LevelSelect.Stars(card.record?.stars ?? 0);
            view.best.text = card.record is { bestTime: > 0f } r
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.localized(TextKeys.LevelsBest), LevelSelect.Seconds(r.bestTime))
                : Localization.localized(TextKeys.LevelsNoTime);
            view.locked.SetActive(!card.unlocked);
            view.title.color = card.unlocked ? UiColors.Ink : LockedInk;
            view.button.interactable = card.unlocked;
        }
    }

    /// <summary>Bound to card <paramref name="i"/>: plays its level when it is open.</summary>
    public void pick(int i)
    {
        if (i < shown.Count && shown[i].unlocked) title?.playLevel(shown[i].index);
    }
}
