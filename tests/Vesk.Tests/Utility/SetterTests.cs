/*
 * Checks the extension setters for transforms, images, texts, rect transforms and textures. Each
 * test builds its own scene objects, calls the setter and reads the property back, so a setter
 * that disturbs neighbouring components fails too.
 */
using System.Numerics;
using Engine;

namespace Vesk.Tests.Utility;

public class SetterTests
{
    private readonly TestApp _t = new();

    public sealed class Marker : Behaviour { }

    [Fact]
    public void CoordinateSettersReplaceOneWorldAxisAndReturnTheOldValue()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);

        // The parent sits at x = 10 and the child's local x is 1, so the returned old value is the
        // world 11, not the local 1.
        Assert.Equal(11f, child.transform.setX(0f));
        Assert.Equal(2f, child.transform.setY(5f));
        Assert.Equal(3f, child.transform.setZ(-1f));
        // World x is 0 although the parent is offset by 10, so the setters write world and not
        // local coordinates.
        Assert.Equal(new Vector3(0, 5, -1), child.transform.position);

        child.transform.setScale(2.5f);
        Assert.Equal(new Vector3(2.5f), child.transform.localScale);
    }

    [Fact]
    public void GetOrAddComponentAddsOnlyWhenMissing()
    {
        var o = new SceneObject("o");
        var first = o.transform.GetOrAddComponent<Marker>();
        // Same instance on the second call; the count below also catches a duplicate that was
        // added but not returned.
        Assert.Same(first, o.transform.GetOrAddComponent<Marker>());
        Assert.Single(o.GetComponents<Marker>());
    }

    [Fact]
    public void AlphaSettersKeepTheColour()
    {
        var image = new SceneObject("i").AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.setAlpha(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.color);

        var text = new SceneObject("t").AddComponent<Text>();
        text.color = Color.red;
        text.setAlpha(0f);
        Assert.Equal(Color.red.WithAlpha(0f), text.color);
    }

    [Fact]
    public void EdgeSettersMoveOneOffsetComponent()
    {
        var rt = new SceneObject("r").AddComponent<RectTransform>();
        rt.offsetMin = new Vector2(1, 2);
        rt.offsetMax = new Vector2(3, 4);
        rt.SetLeft(10);
        rt.SetRight(20);
        rt.SetTop(30);
        rt.SetBottom(40);
        // Left and bottom go unchanged into offsetMin x and y.
        Assert.Equal(new Vector2(10, 40), rt.offsetMin);
        // Right and top are insets from the opposite edges, so they are stored negated in
        // offsetMax: 20 becomes -20 and 30 becomes -30.
        Assert.Equal(new Vector2(-20, -30), rt.offsetMax);
    }

    [Fact]
    public void ConvertToSpriteCoversTheTextureFromTheLowerLeft()
    {
        var tex = new Texture(64, 32) { name = "t" };
        var sprite = tex.convertToSprite();
        Assert.Equal(new Rect(0, 0, 64, 32), sprite.rect);
        Assert.Equal(Vector2.Zero, sprite.pivot);
    }
}
