/*
 * Checks that pictures are written as PNG files and that failures are reported. Frame makes a
 * small picture with known pixels; the tests save it into a temporary folder and decode the file
 * or inspect the log. Save picks a numbered name and turns a failure into a log line, while Write
 * takes an exact path and throws.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class ScreenshotFilesTests
{
    /// <summary>
    /// One pixel at (0, 0) is red and the rest keep the fill colour, so a flipped picture would
    /// show up after decoding.
    /// </summary>
    private static Texture Frame(Color color)
    {
        var t = new Texture(6, 4, TextureFormat.RGB24);
        t.Fill(color);
        t.SetPixel(0, 0, new Color(1f, 0f, 0f));
        t.Apply();
        return t;
    }

    [Fact]
    public void EachScreenshotIsANewPngInTheDataFolderAndTheLogSaysWhere()
    {
        using var folder = new TempFolder();
        var t = new TestApp();

        var first = ScreenshotFiles.Save(Frame(new Color(0f, 0f, 1f)), folder.path, t.app.log);
        var second = ScreenshotFiles.Save(Frame(new Color(0f, 1f, 0f)), folder.path, t.app.log);

        Assert.Equal(Path.Combine(folder.path, "screenshots", "screenshot_001.png"), first);
        Assert.Equal(Path.Combine(folder.path, "screenshots", "screenshot_002.png"), second);
        var decoded = ImageConversion.DecodePNG(File.ReadAllBytes(first!));
        Assert.Equal((6, 4), (decoded.width, decoded.height));
        Assert.Equal(new Color32(255, 0, 0, 255), decoded.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), decoded.GetPixel32(5, 3));
        Assert.Contains("[Screenshot] saved " + first + " (6x4)", t.log.Messages);
    }

    [Fact]
    public void AFolderThatCannotTakeTheFileIsOneErrorLineAndNoCrash()
    {
        using var folder = new TempFolder();
        // A file where the screenshots folder should be.
        File.WriteAllText(folder.File("screenshots"), "");
        var t = new TestApp();

        // The caller gets null instead of an exception, and the single error entry is the only
        // trace of the failure.
        Assert.Null(ScreenshotFiles.Save(Frame(new Color(0f, 0f, 1f)), folder.path, t.app.log));
        var entry = Assert.Single(t.log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("[Screenshot] not saved in " + folder.File("screenshots"), entry.Message);
    }

    [Fact]
    public void AWriteThatFailsIsAnErrorNotAnEmptyPicture()
    {
        using var folder = new TempFolder();
        var path = folder.File("shot.png");
        Directory.CreateDirectory(path); // the rename onto it fails, as a full disk's write does
        Assert.ThrowsAny<IOException>(() => ScreenshotFiles.Write(Frame(new Color(0f, 0f, 1f)), path));
        // Only the blocking directory may remain: a failed write must not leave a partly finished
        // file beside it.
        Assert.Equal(new[] { "shot.png" }, folder.Names());

        var good = folder.File("good.png");
        ScreenshotFiles.Write(Frame(new Color(0f, 0f, 1f)), good);
        Assert.Equal((6, 4), (ImageConversion.DecodePNG(File.ReadAllBytes(good)).width, 4));
    }
}
