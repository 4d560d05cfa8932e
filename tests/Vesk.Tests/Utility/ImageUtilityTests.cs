/*
 * Checks the image helpers in Utils on real files and pixels, plus the text form of MemoryAddress.
 * Each test gets its own temporary folder, handed to TestApp as the data folder, and xUnit calls
 * Dispose when the test is over.
 */
using Engine;
using Vesk.Utility;

namespace Vesk.Tests.Utility;

public class ImageUtilityTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly TestApp _t;

    public ImageUtilityTests() => _t = new TestApp(_dir.path);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Red holds x and green holds y, so a pixel tells where it was copied from.
    /// </summary>
    private static Texture Checker(int w, int h)
    {
        var tex = new Texture(w, h) { name = "checker" };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) tex.SetPixel32(x, y, new Color32((byte)x, (byte)y, 7, 200));
        return tex;
    }

    [Fact]
    public void SquarePngIsA512ImageOfTheCameraInTheDataFolder()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.backgroundColor = new Color(1, 0, 0);
        // The old content is not a PNG, so decoding succeeds only if the file was replaced.
        File.WriteAllText(_dir.File("p.png"), "old");

        Utils.makeSquarePngFromOurVirtualThingy(cam);

        Assert.Equal(_dir.path + "/p.png", Utils.OurTempSquareImageLocation());
        var png = ImageConversion.DecodePNG(File.ReadAllBytes(_dir.File("p.png")));
        Assert.Equal((512, 512), (png.width, png.height));
        Assert.Equal(new Color32(255, 0, 0, 255), png.GetPixel32(100, 400));
        // The camera is left with a square aspect and no target texture.
        Assert.Equal(1f, cam.aspect);
        Assert.Null(cam.targetTexture);
    }

    [Fact]
    public void ScreenshotCopiesTheTargetTexture()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var target = new RenderTexture(8, 4);
        target.SetPixels32(Checker(8, 4).pixels);
        cam.targetTexture = target;

        var shot = Utils.getScreenshot(cam);

        Assert.NotSame(target, shot);
        Assert.Equal(TextureFormat.RGBA32, shot.format);
        Assert.Equal(target.GetPixels32(), shot.GetPixels32());
    }

    [Fact]
    public void TextureFromSpriteCopiesOnlyANarrowerArea()
    {
        var tex = Checker(16, 16);
        // This area is lower than the texture but just as wide, so the texture itself comes back.
        Assert.Same(tex, Utils.textureFromSprite(Sprite.Create(tex, new Rect(0, 4, 16, 8))));

        var part = Utils.textureFromSprite(Sprite.Create(tex, new Rect(2, 3, 5, 6)));
        Assert.Equal((5, 6), (part.width, part.height));
        // The area starts at (2, 3), so its last pixel (4, 5) comes from (6, 8).
        Assert.Equal(tex.GetPixel32(2, 3), part.GetPixel32(0, 0));
        Assert.Equal(tex.GetPixel32(6, 8), part.GetPixel32(4, 5));
    }

    [Fact]
    public void MemoryAddressIsUpperCaseHex()
    {
        var text = MemoryAddress.Get(new object());
        Assert.Matches("^0x[0-9A-F]+$", text);
    }
}
