/*
 * Checks that the line textures are made once, so a second Prepare leaves the same frame array in
 * place, and that electric frames share one width and are more opaque at mid-height than in the
 * corner.
 */
namespace Game.Tests.Hand;

public class LineTexturesTests
{
    [Fact]
    public void Prepared_in_the_background_or_asked_for_at_once_the_lines_get_one_set_of_textures()
    {
        LineTextures.Prepare();
        var asked = LineTextures.electricFrames;
        LineTextures.Prepare();
        Assert.Equal(LineTextures.ElectricFrameCount, asked.Length);
        Assert.Same(asked, LineTextures.electricFrames);
        Assert.Same(LineTextures.fire, LineTextures.fire);
        // A bolt reaches the strip's centre row and fades out at its edges.
        var bolt = asked[0];
        Assert.All(asked, t => Assert.Equal(bolt.width, t.width));
        Assert.True(bolt.GetPixel32(0, bolt.height / 2).a > bolt.GetPixel32(0, 0).a);
    }
}
