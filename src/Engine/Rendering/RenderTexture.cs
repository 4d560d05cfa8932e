namespace Engine;

/// <summary>
/// A texture a camera draws into (<see cref="Camera.targetTexture"/>). The window backend draws
/// it on the GPU and, while <see cref="readBack"/> is on, copies the result into
/// <see cref="Texture.pixels"/> after each render, so the pixels can be read like any texture's.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24) : base(width, height)
    {
        if (depth is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depth), $"[RenderTexture] depth must be 0, 16, 24 or 32 bits, got {depth}.");
        this.depth = depth;
        name = $"RenderTexture {width}x{height}";
    }

    public int depth { get; }

    /// <summary>Copy the GPU result back into the pixels after each render.</summary>
    public bool readBack { get; set; } = true;

    /// <summary>Counts renders into this texture (read-backs included).</summary>
    public int renderCount { get; internal set; }

    /// <summary>Set when the texture is released; the backend frees its GPU copy.</summary>
    public bool released { get; private set; }

    public void Release() => released = true;

    /// <summary>Called by a backend after it wrote fresh pixels.</summary>
    public void MarkRendered() => renderCount++;
}
