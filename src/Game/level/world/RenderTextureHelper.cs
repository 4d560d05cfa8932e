using System.Collections;
using Engine;

/// <summary>Measures which share of a render texture's sampled pixels has a given colour, one column per frame.</summary>
public static class RenderTextureHelper
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// A timed routine (start it on a behaviour) that samples every <paramref name="testPixelInterval"/>-th
    /// pixel inside a margin of <paramref name="testOffset"/> on each side and reports the matching
    /// fraction; with no samples it reports 0 / 0.
    /// </summary>
    public static IEnumerator getMatchRatio(RenderTexture rt, float testOffset, Color testColor, int testPixelInterval, Action<float> callback)
    {
        if (testPixelInterval < 1)
            throw new ArgumentOutOfRangeException(nameof(testPixelInterval), $"[RenderTextureHelper::getMatchRatio] the pixel interval must be at least 1 (got {testPixelInterval}).");
        var x = (int)(testOffset * rt.width);
        var endX = (int)((1f - testOffset) * rt.width);
        var startY = (int)(testOffset * rt.height);
        var endY = (int)((1f - testOffset) * rt.height);
        var matchCount = 0;
        var totalTest = 0;
        var column = new Texture(1, rt.height) { name = "match column" };
        while (x < endX)
        {
            column.ReadPixels(rt, x, 0, 1, rt.height);
            column.Apply();
            yield return WaitForEndOfFrame.Instance;
            for (var y = startY; y < endY; y += testPixelInterval)
            {
                totalTest++;
                var c = column.GetPixel(0, y);
                if (MathF.Abs(c.r - testColor.r) + MathF.Abs(c.g - testColor.g) + MathF.Abs(c.b - testColor.b) < Tolerance) matchCount++;
            }
            x += testPixelInterval;
        }
        callback((float)matchCount / totalTest);
    }
}
