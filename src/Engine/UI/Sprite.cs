using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture (in pixels, from the bottom-left) drawn by images.</summary>
public sealed class Sprite
{
    public string name { get; set; }
    public Texture texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }

    private Sprite(string name, Texture texture, Rect rect, Vector2 pivot)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
    }

    /// <summary>The sprite's rectangle in its texture, in pixels.</summary>
    public Rect textureRect => rect;

    /// <summary>The rectangle as texture coordinates 0..1.</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public static Sprite Create(Texture texture, Rect? rect = null, Vector2? pivot = null, string? name = null)
    {
        var r = rect ?? new Rect(0, 0, texture.width, texture.height);
        if (r.width <= 0 || r.height <= 0 || r.xMin < 0 || r.yMin < 0 || r.xMax > texture.width || r.yMax > texture.height)
            throw new ArgumentException($"[Sprite::Create] rectangle {r} does not lie inside texture {texture}.");
        return new Sprite(name ?? texture.name, texture, r, pivot ?? new Vector2(0.5f, 0.5f));
    }

    public override string ToString() => name;
}
