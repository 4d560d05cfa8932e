/*
 * Covers the life of the preferences file across app starts. An app reads it when it is created,
 * setters change values in memory, and Step or NotifyQuit writes them out. A restart is played by
 * making a second TestApp on the same folder, so what that one reads must have gone through the
 * disk. The later tests put a damaged file or a directory in the way and check that the app goes
 * on, logs it once and loses no stored data.
 */
using Engine;

namespace Engine.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void ValuesSurviveARestartOnTheSameFolder()
    {
        using var folder = new TempFolder();
        var first = new TestApp(folder.path);
        first.app.prefs.SetInt("tut_HoldAndRelease", 1);
        first.app.prefs.SetFloat("volume", 0.25f);
        // Quotes and a non-ASCII letter show that the text is escaped and encoded the same way in
        // both directions.
        first.app.prefs.SetString("language", "Deutsch \"DE\" ü");
        first.app.prefs.SetInt("gone", 5);
        first.app.prefs.DeleteKey("gone");
        first.Step();

        var second = new TestApp(folder.path);
        Assert.Equal(1, second.app.prefs.GetInt("tut_HoldAndRelease"));
        Assert.Equal(0.25f, second.app.prefs.GetFloat("volume"));
        Assert.Equal("Deutsch \"DE\" ü", second.app.prefs.GetString("language"));
        Assert.False(second.app.prefs.HasKey("gone"));
        Assert.Equal(7, second.app.prefs.GetInt("missing", 7));
        // An empty log shows that the file was read back without a warning.
        Assert.Empty(second.log.Entries);
    }

    [Fact]
    public void QuittingWritesChangesMadeAfterTheLastFrame()
    {
        using var folder = new TempFolder();
        var first = new TestApp(folder.path);
        first.Step();
        first.app.prefs.SetInt("level", 3);
        // No frame follows the change, so quitting is the only chance to write it.
        first.app.NotifyQuit();

        Assert.Equal(3, new TestApp(folder.path).app.prefs.GetInt("level"));
    }

    /// <summary>
    /// The cases are an object cut short, an empty file, an array at the root, an object where a
    /// plain value belongs, control characters, a key given twice, and an escape for half a
    /// surrogate pair. The fourth and the last two are well-formed by JSON grammar, yet count as
    /// damaged too.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 4")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"level\": {\"nested\": 1}}")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"level\": 4, \"level\": 5}")]
    [InlineData("{\"name\": \"\\ud800\"}")]
    public void ADamagedFileIsLoggedIgnoredKeptAsideAndLaterSavesWork(string damaged)
    {
        using var folder = new TempFolder();
        var file = folder.File(Preferences.FileName);
        File.WriteAllText(file, damaged);

        var app = new TestApp(folder.path);

        var warning = Assert.Single(app.log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(file, warning.Message);
        Assert.Contains("damaged", warning.Message);
        // Nothing is salvaged: even the case that gives level twice leaves it unset.
        Assert.False(app.app.prefs.HasKey("level"));
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));

        app.app.prefs.SetInt("level", 9);
        app.Step();

        var reopened = new TestApp(folder.path);
        Assert.Equal(9, reopened.app.prefs.GetInt("level"));
        Assert.Empty(reopened.log.Entries);
        // The copy outlives both the save and a clean restart, so the player's old data can still
        // be recovered.
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));
    }

    [Fact]
    public void ReadingAValueAsAnotherTypeGivesTheDefault()
    {
        var t = new TestApp();
        t.app.prefs.SetString("name", "x");
        t.app.prefs.SetFloat("half", 0.5f);
        Assert.Equal(-1, t.app.prefs.GetInt("name", -1));
        // 0.5 is not rounded or cut to an int; a stored value that does not fit the asked type
        // counts as missing.
        Assert.Equal(-1, t.app.prefs.GetInt("half", -1));
        Assert.Equal("d", t.app.prefs.GetString("half", "d"));
        // JSON has no number for NaN, so it is refused when set and not later, when the file is
        // written.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.app.prefs.SetFloat("bad", float.NaN));
    }

    [Fact]
    public void SavingLeavesOnlyThePreferencesFileBehind()
    {
        using var folder = new TempFolder();
        var t = new TestApp(folder.path);
        for (var i = 0; i < 5; i++)
        {
            // A new value in each round makes each frame save, which gives a temporary file five
            // chances to be left behind.
            t.app.prefs.SetInt("count", i);
            t.Step();
        }
        Assert.Equal(new[] { Preferences.FileName }, folder.Names());
    }

    [Fact]
    public void AFailingSaveIsReportedOnceKeptPendingAndWrittenWhenItCan()
    {
        using var folder = new TempFolder();
        var file = folder.File(Preferences.FileName);
        Directory.CreateDirectory(file); // a folder where the file should go: every write fails
        var t = new TestApp(folder.path);
        t.app.prefs.SetInt("level", 2);
        // The save can fail in 30 frames running, but only one error may reach the log.
        t.Step(30);
        var error = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(file, error.Message);

        Directory.Delete(file);
        // No setter is called again here: the failed change is still pending, and this frame
        // writes it once the way is free.
        t.Step();
        Assert.Equal(2, new TestApp(folder.path).app.prefs.GetInt("level"));
        Assert.Equal(new[] { Preferences.FileName }, folder.Names());
    }

    [Fact]
    public void ADamagedFileThatCannotBeCopiedAsideIsNeverWrittenOver()
    {
        using var folder = new TempFolder();
        var file = folder.File(Preferences.FileName);
        File.WriteAllText(file, "{\"tut_HoldAndRelease\": 1,");
        // A directory that is not empty, standing at the name of the copy, makes the copy fail.
        Directory.CreateDirectory(Path.Combine(file + ".damaged", "in the way"));

        var t = new TestApp(folder.path);
        var warning = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("no copy could be kept", warning.Message);
        t.app.prefs.SetInt("tut_HoldAndRelease", 2);
        t.Step(3);

        // The file now holds the only copy of the player's data, so saving stays off: the change
        // to 2 is not written, and that is not logged as an error.
        Assert.Equal("{\"tut_HoldAndRelease\": 1,", File.ReadAllText(file));
        Assert.DoesNotContain(t.log.Entries, e => e.Level == LogLevel.Error);
    }
}
