/*
 * Checks how Preferences starts from a damaged file. Each test puts the damage on disk first and
 * then creates a TestApp on that folder, because loading and its warning happen during
 * construction. Stepping a frame writes the file anew, and a second TestApp on the same folder
 * shows what a later start would read.
 */
namespace Engine.Tests.Storage;

/// <summary>
/// Damage that once cost every stored preference, each as a small fixture: the values that read
/// whole are kept, one warning names the damage, the damaged file is kept aside and then mended.
/// </summary>
public class PreferencesSalvageTests
{
    /// <summary>
    /// The columns are a label, the file's text, the keys that must survive and a phrase the
    /// warning must hold. A key repeated with one value is kept, but with two values it is dropped,
    /// as neither can be preferred. Byte positions count from one: in the broken value case the t
    /// of "tru" is the 15th byte.
    /// </summary>
    public static TheoryData<string, string, string[], string> Fixtures => new()
    {
        { "a key twice, two values", "{\"a\": 1, \"tut_HoldAndRelease\": 1, \"b\": \"x\", \"tut_HoldAndRelease\": 2}", ["a", "b"], "\"tut_HoldAndRelease\" appears more than once with different values" },
        { "a key twice, one value", "{\"a\": 1, \"a\": 1, \"b\": \"x\"}", ["a", "b"], "\"a\" appears more than once" },
        { "a value that is no plain value", "{\"a\": 1, \"b\": [1, 2], \"c\": 0.5}", ["a", "c"], "no plain value in \"b\"" },
        { "a lone surrogate in a value", "{\"a\": 1, \"b\": \"\\ud800\", \"c\": 0.5}", ["a", "c"], "no plain value in \"b\"" },
        { "a lone surrogate in a name", "{\"a\": 1, \"\\ud800\": 3, \"c\": 0.5}", ["a", "c"], "a member's name is not valid Unicode text" },
        { "cut short", "{\"a\": 1, \"b\": \"x\", \"c\": 0.", ["a", "b"], "the text is broken" },
        { "a broken value", "{\"a\": 1, \"b\": tru, \"c\": 0.5}", ["a", "c"], "the text is broken near byte 15" },
        { "the first brace damaged", "x\"a\": 1, \"b\": \"x\", \"c\": 0.5}", ["b", "c"], "the text is broken near byte 1" },
        { "not an object", "[1, 2]", [], "the text is not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void WhatReadsWholeIsKeptAndTheDamageIsNamedInOneLine(string damage, string text, string[] kept, string phrase)
    {
        using var folder = new TempFolder();
        var path = folder.File(Preferences.FileName);
        File.WriteAllText(path, text);
        var t = new TestApp(folder.path);

        var warning = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.StartsWith("[Preferences::Load] " + path + " is damaged (", warning);
        Assert.Contains(phrase, warning);
        Assert.DoesNotContain('\n', warning);
        Assert.True(kept.All(t.app.prefs.HasKey), damage);
        // The count rules out extra keys, which HasKey alone would miss. Removing empty entries
        // makes an empty store count as 0, as the "not an object" case needs.
        Assert.Equal(kept.Length, t.app.prefs.ToString().Split(", ", StringSplitOptions.RemoveEmptyEntries).Length);
        // The copy must hold the damaged text exactly, since the file itself is overwritten at the
        // end of the frame.
        Assert.Equal(text, File.ReadAllText(path + ".damaged"));

        // Mended at the end of the frame: the next start reads it clean.
        t.Step();
        var next = new TestApp(folder.path);
        Assert.DoesNotContain(next.log.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(kept.All(next.app.prefs.HasKey));
    }

    public static TheoryData<string> Kinds => SpecialFiles.Kinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ANonFileOrAHugeFileIsDamageNamedInOneLineAndNeverReadPastTheLimit(string kind)
    {
        // The special files are made on Linux only; elsewhere the test returns and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var path = folder.File(Preferences.FileName);
        SpecialFiles.Make(kind, path);
        var t = new TestApp(folder.path);

        var warning = Assert.Single(t.log.Entries, e => e.Level == LogLevel.Warning).Message;
        // The sparse file claims 2^40 bytes, so the size has to be judged before reading. The
        // other kinds are named by what they are.
        Assert.StartsWith("[Preferences::Load] " + path + " is damaged (" + (kind == "sparse" ? "it has 1099511627776 bytes" : "it is a "), warning);
        // Unlike damaged text, these are not kept aside.
        Assert.False(File.Exists(path + ".damaged"));

        // Setting a value gives the end of the frame something to save, and that save must leave a
        // regular file in place of the special one.
        t.app.prefs.SetInt("later", 1);
        t.Step();
        Assert.Null(FileKind.NotRegular(path));
        Assert.Equal(1, new TestApp(folder.path).app.prefs.GetInt("later"));
    }
}
