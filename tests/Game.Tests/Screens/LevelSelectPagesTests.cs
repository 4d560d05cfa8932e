/*
 * Runs the level select over temporary folders of 8, 9 or 17 level files and checks paging,
 * locking and picking through scripted clicks. OpenWith comes first in a UI test: it fills the
 * folder, writes the save, launches the app and opens the panel. After that the tests click by
 * element name and read the result back through Text, Active and panel. xUnit builds a new
 * instance per test, so the rig and the folders are not shared. The page arithmetic is also
 * checked directly, without launching the app.
 */
using Engine;
using Game.Tests.Persistence;

namespace Game.Tests.Screens;

/// <summary>The level select with more level files than one page holds: pages of eight, turned by the arrows.</summary>
public class LevelSelectPagesTests : IDisposable
{
    private static readonly GameLaunchOptions Shipped = new() { progression = true, title = true };
    private static readonly string ShippedLevels = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    private readonly ScreensRig _rig = new();
    private readonly TempFolder _levels = new();

    public void Dispose()
    {
        _rig.Dispose();
        _levels.Dispose();
    }

    private TestApp t => _rig.t;

    /// <summary>
    /// Looked up afresh on each use and valid only while the title is up, because the controller
    /// instance is gone once a level is in play.
    /// </summary>
    private LevelSelectPanel panel => TitleController.instance!.levels!;

    /// <summary>Opens the level select over <paramref name="count"/> level files: the shipped ones, then copies of them as level_09.json on.</summary>
    private void OpenWith(int count, int storedLevel, string records = "")
    {
        // The ordinal sort fixes which shipped file comes first, whatever order the folder lists
        // them in. With eight shipped files the copies start over at the ninth, so level_09.json
        // holds Harbour Road and level_11.json, from index 10 % 8 = 2, holds Harbour Cranes.
        var shipped = Directory.GetFiles(ShippedLevels, "*.json").Order(StringComparer.Ordinal).ToArray();
        for (var i = 0; i < count; i++)
            File.Copy(shipped[i % shipped.Length], _levels.File($"level_{i + 1:00}.json"));
        SaveRig.WriteRecord(_rig.dataFolder, "DataSO_0.sdata", "{\"level\":" + storedLevel + ",\"version\":110,\"levelRecords\":[" + records + "]}");
        // The level list is registered in the before callback, which runs once the app exists but
        // ahead of the scene load, so the scene is built over these files.
        _rig.Launch(options: Shipped, before: app => app.resources.Register(LevelLibrary.ListPath, LevelLibrary.Read(_levels.path)));
        _rig.Click("Levels Button");
    }

    /// <summary>
    /// Named also finds inactive elements, so a hidden label can still be read; use Active to tell
    /// whether it is switched on.
    /// </summary>
    private string Text(string path) => _rig.Named(path).GetComponent<Text>()!.text;

    private bool Active(string path) => _rig.Named(path).activeSelf;

    [Fact]
    public void TheNinthLevelHasACardOnPageTwoAndTheArrowsTurnBetweenPages()
    {
        OpenWith(9, storedLevel: 0);

        Assert.Equal(9, panel.shown.Count);
        Assert.Equal("1 / 2", Text("Level Select/Page"));
        Assert.True(Active("Previous Page Button") && Active("Next Page Button"));
        // On the first page the back arrow stays visible but cannot be pressed.
        Assert.False(_rig.Named("Previous Page Button").GetComponent<Button>()!.interactable);
        Assert.Equal("1  Harbour Road", Text("Level Card 1/Name"));

        _rig.Click("Next Page Button");
        Assert.Equal("2 / 2", Text("Level Select/Page"));
        Assert.Equal("9  Harbour Road", Text("Level Card 1/Name"));
        Assert.True(Active("Level Card 1/Locked"));
        // Nine cards less the eight on page one leave one for page two, so the other seven slots
        // must be switched off.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, Enumerable.Range(1, 8).Select(i => Active("Level Card " + i)));

        // The last page turns no further; the first page comes back whole.
        _rig.Click("Next Page Button");
        // The page index counts from zero while the label counts from one, so index 1 is "2 / 2".
        Assert.Equal(1, panel.page);
        _rig.Click("Previous Page Button");
        Assert.Equal("1 / 2", Text("Level Select/Page"));
        Assert.Equal("8  Frozen Summit", Text("Level Card 8/Name"));
        Assert.True(Active("Level Card 8"));
    }

    [Fact]
    public void ItOpensOnTheStoredLevelsPageAndLockingAndPickingHoldAcrossPages()
    {
        // Stored levels count from zero, so 9 is level 10; 9 / 8 gives page index 1, shown as "2 /
        // 3". The record marks level 10 as won, which is what opens level 11.
        OpenWith(17, storedLevel: 9, "{\"file\":\"level_10.json\",\"bestTime\":31.24,\"stars\":3}");

        Assert.Equal("2 / 3", Text("Level Select/Page"));
        Assert.Equal("9  Harbour Road", Text("Level Card 1/Name"));
        // Level 10 is the stored one, 11 follows its win, 12 waits for 11.
        Assert.Equal((false, false, false, true), (Active("Level Card 2/Locked"), Active("Level Card 3/Locked"), Active("Level Card 1/Locked"), Active("Level Card 4/Locked")));
        Assert.Equal("\u2605\u2605\u2605", Text("Level Card 2/Stars"));
        Assert.Equal("Best 31.2 s", Text("Level Card 2/Best"));
        // Indexes 0 to 10 are open: up to the stored level 9, plus the one its win opens.
        Assert.Equal(Enumerable.Range(0, 17).Select(i => i <= 10), panel.shown.Select(c => c.unlocked));

        _rig.Click("Next Page Button");
        Assert.Equal("17  Harbour Road", Text("Level Card 1/Name"));
        Assert.True(Active("Level Card 1/Locked"));
        _rig.Click("Level Card 1");
        Assert.NotNull(TitleController.instance);

        _rig.Click("Previous Page Button");
        // The third card on page two is index 8 + 2 = 10, the last open level.
        _rig.Click("Level Card 3");
        _rig.StepUntil(() => LevelManager.instance?.currentLevelItemObject is not null, 300);
        Assert.Contains("[LevelManager::createLevel] level 10: entry 10 of 17, level_11 Harbour Cranes", t.log.Messages);
        // Picking a card plays that level but leaves the stored progress at 9.
        Assert.Equal(9, GameDataManager.instance!.dataSO!.level);
    }

    [Fact]
    public void OnePageShowsNoArrowsAndNoPageNumber()
    {
        OpenWith(8, storedLevel: 7);
        Assert.Equal(1, panel.pageCount);
        Assert.False(Active("Previous Page Button") || Active("Next Page Button") || Active("Level Select/Page"));
        Assert.True(Active("Level Card 8"));
    }

    /// <summary>
    /// The expected page is the wrapped level divided by the eight cards a page holds: 25 % 17 = 8,
    /// and 8 / 8 = 1. With no cards at all the answer is page 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(7, 9, 0)]
    [InlineData(8, 9, 1)]
    [InlineData(16, 17, 2)]
    [InlineData(17, 17, 0)] // a stored level past the last file wraps around, as play does
    [InlineData(25, 17, 1)]
    [InlineData(3, 0, 0)]
    public void TheStoredLevelsPage(int level, int cards, int page) =>
        Assert.Equal(page, LevelSelect.PageOf(level, cards, TitleScreen.CardsPerPage));
}
