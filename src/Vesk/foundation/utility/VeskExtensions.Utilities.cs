using System.Numerics;
using Engine;

namespace Vesk;

/// <summary>Small setters on scene objects, UI elements and textures.</summary>
public static partial class VeskExtensions
{
    /// <summary>The <typeparamref name="T"/> on child's scene object, added when there is none.</summary>
    public static T GetOrAddComponent<T>(this Component child) where T : Component, new() =>
        child.sceneObject.GetComponent<T>() ?? child.sceneObject.AddComponent<T>();

    /// <summary>A sprite over the whole texture, pivot at the lower-left corner.</summary>
    public static Sprite convertToSprite(this Texture texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero);

    public static void setAlpha(this Image image, float alpha) => image.color = image.color.WithAlpha(alpha);

    public static void setAlpha(this Text text, float alpha) => text.color = text.color.WithAlpha(alpha);

    public static void setScale(this Component element, float scale) => element.transform.localScale = new Vector3(scale);

    /// <summary>Replaces the world position's x; returns the x it had.</summary>
    public static float setX(this Component element, float x)
    {
        var p = element.transform.position;
        element.transform.position = p with { X = x };
        return p.X;
    }

    /// <summary>Replaces the world position's y; returns the y it had.</summary>
    public static float setY(this Component element, float y)
    {
        var p = element.transform.position;
        element.transform.position = p with { Y = y };
        return p.Y;
    }

    /// <summary>Replaces the world position's z; returns the z it had.</summary>
    public static float setZ(this Component element, float z)
    {
        var p = element.transform.position;
        element.transform.position = p with { Z = z };
        return p.Z;
    }

    /// <summary>Random in [v.x, v.y].</summary>
    public static float random(this Vector2 v) => GameRandom.current.Range(v.X, v.Y);
}
