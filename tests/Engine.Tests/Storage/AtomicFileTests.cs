/*
 * Pins down how AtomicFile replaces a file: the new content appears whole under the target name,
 * or the old target stays, and no temporary file is left in either case. The tests write into a
 * TempFolder and compare its list of names, which is how a leftover would show. The last test
 * covers the writes that a process could not finish, which the next start of an app on that folder
 * clears away.
 */
using Engine;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void ReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        var file = folder.File("data.json");
        // The longer text goes first: writing over it in place without cutting the file would
        // leave its tail behind "short".
        AtomicFile.WriteAllText(file, "a much longer first version of the content");
        AtomicFile.WriteAllText(file, "short");

        Assert.Equal("short", File.ReadAllText(file));
        Assert.Equal(new[] { "data.json" }, folder.Names());
    }

    [Fact]
    public void MakesMissingFolders()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.path, "savedata", "deeper", "x.bin");
        AtomicFile.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(file));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldTargetAndRemovesItsTemporaryFile()
    {
        using var folder = new TempFolder();
        // A directory in the target's place makes the final rename fail after the data was written.
        var target = folder.File("blocked");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "new"));

        // The one name left shows that the temporary file went away although the rename threw.
        Assert.Equal(new[] { "blocked" }, folder.Names());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "inside.txt")));
    }

    [Fact]
    public void TheStartRemovesStalePreferenceWritesOfProcessesThatNoLongerRun()
    {
        using var folder = new TempFolder();
        // Temporary names carry a process id, and the sweep goes by it as well as by the file
        // name. Of the three files only the preferences file of the ended process may go: process
        // 1 may still be writing its own, and the third belongs to another file name.
        var dead = DeadProcess.Id();
        File.WriteAllText(folder.File(AtomicFile.TemporaryName(Preferences.FileName, dead)), "{");
        File.WriteAllText(folder.File(AtomicFile.TemporaryName(Preferences.FileName, 1)), "{");
        File.WriteAllText(folder.File(AtomicFile.TemporaryName("someone-elses.json", dead)), "{");

        var t = new TestApp(folder.path);

        Assert.Contains("[Storage] removed 1 temporary files of interrupted writes in " + folder.path, t.log.Messages);
        Assert.Equal(new[] { AtomicFile.TemporaryName(Preferences.FileName, 1), AtomicFile.TemporaryName("someone-elses.json", dead) }, folder.Names());
    }
}
