/*
 * Checks where an App keeps its data when inMemoryStorage is set. Without a dataFolder it gets a
 * temporary path of its own, which Dispose deletes with all it holds; with a dataFolder that
 * folder is used and outlives the app. Both tests look at the real disk before and after Dispose.
 */
using Engine;

namespace Engine.Tests.Storage;

public class InMemoryStorageTests
{
    [Fact]
    public void AnInMemoryAppWritesIntoAPrivateTemporaryFolderThatGoesWithIt()
    {
        var a = new App(new AppOptions { inMemoryStorage = true });
        // The second app exists only to show that two apps in one process do not get the same
        // path.
        var b = new App(new AppOptions { inMemoryStorage = true });
        var path = a.storage.persistentDataPath;

        // Never the player's folder (a benchmark playing the game used to overwrite their save), never shared.
        Assert.NotEqual(Engine.Storage.DefaultDataFolder(), path);
        Assert.StartsWith(Path.GetTempPath(), path);
        Assert.NotEqual(path, b.storage.persistentDataPath);
        Assert.False(Directory.Exists(path)); // made only when something writes

        // Puts a nested file there by hand, so that Dispose has to delete a folder that is not
        // empty.
        Directory.CreateDirectory(Path.Combine(path, "savedata"));
        File.WriteAllText(Path.Combine(path, "savedata", "DataSO_0.sdata"), "save");
        a.Dispose();
        b.Dispose();

        Assert.False(Directory.Exists(path));
    }

    [Fact]
    public void AGivenFolderIsUsedAndKeptEvenInMemory()
    {
        var folder = Directory.CreateTempSubdirectory("vesk-given-").FullName;
        try
        {
            var app = new App(new AppOptions { inMemoryStorage = true, dataFolder = folder });
            File.WriteAllText(Path.Combine(folder, "keep"), "x");
            app.Dispose();
            Assert.Equal(folder, app.storage.persistentDataPath);
            Assert.True(File.Exists(Path.Combine(folder, "keep")));
        }
        finally
        {
            // The app leaves a given folder alone, so the test has to remove it itself, also when
            // an assertion throws.
            Directory.Delete(folder, recursive: true);
        }
    }
}
