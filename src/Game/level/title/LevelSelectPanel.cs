using Engine;
using Vesk;

/// <summary>
/// The level select: pages of cards, one per level file, filled from the save record each time
/// the panel opens, which opens on the page of the stored level.
/// </summary>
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

    /// <summary>The page turners and the "1 / 2" between them; hidden while every card fits one page.</summary>
    public SceneObject? previous;
    public SceneObject? next;
    public Text? pageLabel;

    /// <summary>Every level's card as last read, across all pages.</summary>
    public IReadOnlyList<LevelCard> shown { get; private set; } = [];

    /// <summary>The page on screen, from 0.</summary>
    public int page { get; private set; }

    public int pageCount => LevelSelect.PageCount(shown.Count, cards.Count);

    protected override void OnEnable()
    {
        read();
        page = LevelSelect.PageOf(GameDataManager.instance?.dataSO?.level ?? 0, shown.Count, cards.Count);
        show();
    }

    public void refresh()
    {
        read();
        show();
    }

    public void nextPage() => turn(1);

    public void previousPage() => turn(-1);

    private void turn(int by)
    {
        var to = Math.Clamp(page + by, 0, pageCount - 1);
        if (to == page) return;
        page = to;
        show();
    }

    private void read()
    {
        if (GameDataManager.instance?.dataSO is not { } record) return;
        try
        {
            shown = LevelSelect.Cards(LevelLibrary.For(app), record);
        }
        catch (LevelFileException)
        {
            // The launch has said which file is wrong; the panel shows no cards.
            shown = [];
        }
    }

    private void show()
    {
        page = Math.Clamp(page, 0, pageCount - 1);
        var first = page * cards.Count;
        for (var i = 0; i < cards.Count; i++)
        {
            var view = cards[i];
            var at = first + i;
            view.button.sceneObject.SetActive(at < shown.Count);
            if (at >= shown.Count) continue;
            var card = shown[at];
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
        var paged = pageCount > 1;
        Turner(previous, paged, page > 0);
        Turner(next, paged, page < pageCount - 1);
        if (pageLabel is not null)
        {
            pageLabel.sceneObject.SetActive(paged);
            pageLabel.text = (page + 1) + " / " + pageCount;
        }
    }

    /// <summary>Shows a page turner while there are pages, dimmed (arrow too) at the first or last page.</summary>
    private static void Turner(SceneObject? turner, bool paged, bool canTurn)
    {
        if (turner is null) return;
        turner.SetActive(paged);
        if (turner.GetComponent<Button>() is { } button) button.interactable = canTurn;
        if (turner.GetComponentInChildren<Text>(includeInactive: true) is { } arrow) arrow.color = canTurn ? UiColors.Ink : LockedInk;
    }

    /// <summary>Bound to card slot <paramref name="i"/> of the page: plays its level when it is open.</summary>
    public void pick(int i)
    {
        var at = page * cards.Count + i;
        if (at < shown.Count && shown[at].unlocked) title?.playLevel(shown[at].index);
    }
}
