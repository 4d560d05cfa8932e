using System.Text.RegularExpressions;
using Engine;

namespace Vesk.Utility;

/// <summary>Time stamps, colour text, screenshots and texture copies.</summary>
public static partial class Utils
{
    public const int SquareImageSize = 512;

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static long timestamp() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>The moment <paramref name="seconds"/> after 1970-01-01 00:00 UTC, in local time.</summary>
    public static DateTime UnixTimeStampToDateTime(double seconds) =>
        DateTime.UnixEpoch.AddSeconds(seconds).ToLocalTime();

    /// <summary>The minutes part (0 to 59) of the time since <paramref name="timestamp"/>, not the total.</summary>
    public static int getMinutesFrom(long timestamp) => (DateTime.Now - UnixTimeStampToDateTime(timestamp)).Minutes;

    /// <summary>The seconds part (0 to 59) of the time since <paramref name="timestamp"/>.</summary>
    public static int getSecondsFrom(long timestamp) => (DateTime.Now - UnixTimeStampToDateTime(timestamp)).Seconds;

    [GeneratedRegex("^#[A-Fa-f0-9]{6}")]
    private static partial Regex HexColor();

    /// <summary>An opaque colour from "#RRGGBB" (anything after the six digits is ignored); black for other text.</summary>
    public static Color hexToColor(string hex)
    {
        if (!HexColor().IsMatch(hex)) return new Color(0, 0, 0, 1);
        var r = Convert.ToInt32(hex.Substring(1, 2), 16);
        var g = Convert.ToInt32(hex.Substring(3, 2), 16);
        var b = Convert.ToInt32(hex.Substring(5, 2), 16);
        return new Color(r / 255f, g / 255f, b / 255f, 1);
    }

    /// <summary>"#RRGGBB" in upper case; opacity is dropped and channels are not clamped.</summary>
    public static string colorToHex(Color color)
    {
        var hex = "#" + Channel(color.r) + Channel(color.g) + Channel(color.b);
        return HexColor().IsMatch(hex) ? hex : "#000000";
    }

    private static string Channel(float c) => ((int)(c * 255)).ToString("X2");

    /// <summary>A new RGBA texture holding the pixels of the camera's target texture.</summary>
    public static Texture getScreenshot(Camera camera)
    {
        var target = camera.targetTexture ?? throw new InvalidOperationException($"[Utils::getScreenshot] {camera.name}: the camera has no target texture.");
        var shot = new Texture(target.width, target.height, TextureFormat.RGBA32) { name = camera.name + " screenshot" };
        shot.ReadPixels(target, 0, 0, target.width, target.height);
        shot.Apply();
        return shot;
    }

    /// <summary>Renders the camera into a 512 x 512 image and writes it as PNG to <see cref="OurTempSquareImageLocation"/>.</summary>
    public static void makeSquarePngFromOurVirtualThingy(Camera camera)
    {
        camera.aspect = 1f;
        var target = new RenderTexture(SquareImageSize, SquareImageSize, 24);
        camera.targetTexture = target;
        camera.Render();
        var image = new Texture(SquareImageSize, SquareImageSize, TextureFormat.RGB24);
        image.ReadPixels(target, 0, 0, SquareImageSize, SquareImageSize);
        image.Apply();
        camera.targetTexture = null;
        target.Release();
        var path = OurTempSquareImageLocation(camera.app);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ImageConversion.EncodeToPNG(image));
    }

    /// <summary>The data folder + "/p.png".</summary>
    public static string OurTempSquareImageLocation() => OurTempSquareImageLocation(App.Current);

    private static string OurTempSquareImageLocation(App app) => app.storage.persistentDataPath + "/p.png";

    /// <summary>The sprite's own texture when it spans the texture's full width; otherwise a copy of its area.</summary>
    public static Texture textureFromSprite(Sprite sprite)
    {
        var rect = sprite.rect;
        if (rect.width == sprite.texture.width) return sprite.texture;
        var copy = new Texture((int)rect.width, (int)rect.height) { name = sprite.name };
        copy.ReadPixels(sprite.texture, (int)rect.x, (int)rect.y, (int)rect.width, (int)rect.height);
        copy.Apply();
        return copy;
    }
}
